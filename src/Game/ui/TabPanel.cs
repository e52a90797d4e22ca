using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Shows a panel exactly while its tab toggle is on.</summary>
public sealed class TabPanel : Component
{
    public Toggle? tab;
    public GameObject? panel;

    protected override void Awake() => tab?.onValueChanged.AddListener(Apply);

    protected override void Start() => Apply(tab?.isOn ?? false);

    private void Apply(bool on) => panel?.SetActive(on);
}
