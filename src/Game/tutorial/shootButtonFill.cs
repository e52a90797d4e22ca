using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The fire button's charge ring on the tutorial level: fills while "Fire1" is held, turns <see cref="full"/>
/// after a second and empties on release. Off the tutorial level it removes itself.
/// </summary>
public sealed class shootButtonFill : Component
{
    public Color notFull = new(0.18f, 0.85f, 1f, 0.8f);
    public Color full = new(0.49f, 1f, 0.42f, 1f);
    public float amount;
    public Image? image;
    public tutorialParent? tutParent;

    /// <summary>Frame times summed in single precision land a hair short of a whole second.</summary>
    public const float FullSlack = 1e-4f;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable() => tutParent = tutorialParent.Find(World);

    protected override void OnDisable()
    {
        amount = 0;
        Show();
    }

    protected override void Update()
    {
        if (gameManager.difficultyModifier != 0)
        {
            Destroy(gameObject);
            return;
        }
        var input = TouchControls.Current;
        if (input.GetButton(TouchInput.Fire1)) amount += Time.deltaTime;
        else if (input.GetButtonUp(TouchInput.Fire1)) amount = 0;
        Show();
    }

    private void Show()
    {
        if (image == null) return;
        image!.fillAmount = amount;
        image.color = amount >= 1 - FullSlack ? full : notFull;
    }
}
