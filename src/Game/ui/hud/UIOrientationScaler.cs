using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Gives a square element one size in landscape and another in portrait.</summary>
public sealed class UIOrientationScaler : Component
{
    public float landscapeSize;
    public float portraitSize;
    public RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        float s = OrientationSize.Pick(World.Screen, landscapeSize, portraitSize);
        if (rect != null) rect!.sizeDelta = new Vector2(s, s);
    }
}

/// <summary>Gives a grid's square cells one size in landscape and another in portrait.</summary>
public sealed class gridCellSizeScaler : Component
{
    public GridLayoutGroup? gridGroup;
    public float landscapeSize;
    public float portraitSize;

    protected override void Awake() => gridGroup = GetComponent<GridLayoutGroup>();

    protected override void Update()
    {
        float s = OrientationSize.Pick(World.Screen, landscapeSize, portraitSize);
        if (gridGroup != null) gridGroup!.cellSize = new Vector2(s, s);
    }
}

internal static class OrientationSize
{
    public static float Pick(Screen screen, float landscape, float portrait) => screen.width > screen.height ? landscape : portrait;
}
