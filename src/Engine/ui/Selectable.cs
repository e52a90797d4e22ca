namespace Gridfall.Engine.UI;

/// <summary>A widget a pointer can press.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The screen's main action: where Tab or an arrow lands first when nothing has the focus.</summary>
    public bool mainAction { get; set; }

    /// <summary>What a click on the widget does.</summary>
    internal abstract void Press();
}

/// <summary>A push button.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    internal override void Press() => onClick.Invoke();
}

/// <summary>An on/off switch; in a group, switching one on switches the others off.</summary>
public sealed class Toggle : Selectable
{
    private bool on;

    public UiEvent<bool> onValueChanged { get; } = new();
    public ToggleGroup? group { get; set; }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            if (on) group?.NotifyOn(this);
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal override void Press()
    {
        if (on && group is { allowSwitchOff: false }) return;
        isOn = !on;
    }
}

/// <summary>Keeps at most one of its toggles on (tabs).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    public void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        t.group = this;
    }

    internal void NotifyOn(Toggle t)
    {
        foreach (var other in toggles)
            if (other != t) other.isOn = false;
    }
}

/// <summary>A value between a minimum and a maximum; every set clamps the value to the range.</summary>
public sealed class Slider : Selectable
{
    private float min, max = 1, current;
    private Image? fill;

    public UiEvent<float> onValueChanged { get; } = new();
    public bool wholeNumbers { get; set; }

    /// <summary>The image that shows the value as its filled fraction.</summary>
    public Image? fillImage
    {
        get => fill;
        set
        {
            fill = value;
            ShowFill();
        }
    }

    public float minValue { get => min; set { min = value; Reclamp(); } }
    public float maxValue { get => max; set { max = value; Reclamp(); } }

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, min, Math.Max(min, max));
            if (wholeNumbers) v = MathF.Round(v);
            bool changed = v != current;
            current = v;
            ShowFill();
            if (changed) onValueChanged.Invoke(current);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float normalizedValue => max > min ? (current - min) / (max - min) : 0;

    private void Reclamp() => value = current;

    private void ShowFill()
    {
        if (fill == null) return;
        fill!.type = ImageType.Filled;
        fill.fillAmount = normalizedValue;
    }

    internal override void Press() { }
}
