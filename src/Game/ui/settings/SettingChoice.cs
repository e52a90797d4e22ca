using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// A setting with a few values, stepped with its ◀ and ▶ buttons (or left and right while focused).
/// It reads the current value every frame, so it shows the truth however the value was changed.
/// </summary>
public sealed class SettingChoice : Component
{
    public Text? valueLabel;
    public string[] options = [];

    /// <summary>Index of the value in force now (−1 when it matches none of the options).</summary>
    public Func<int>? read;

    /// <summary>Applies and stores option <c>i</c>.</summary>
    public Action<int>? write;

    public int index => read?.Invoke() ?? -1;

    public void Step(int by)
    {
        if (options.Length == 0 || write is null) return;
        int i = index < 0 ? 0 : (index + by + options.Length) % options.Length;
        write(i);
    }

    protected override void LateUpdate()
    {
        if (valueLabel == null) return;
        int i = index;
        valueLabel!.text = i >= 0 && i < options.Length ? options[i] : "—";
    }
}
