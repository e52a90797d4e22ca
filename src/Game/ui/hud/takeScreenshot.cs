using System.Globalization;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The screenshot key: Return writes "img" + <see cref="index"/> + ".png" into the screenshots folder. The
/// index starts at a random whole number below 100 and grows with time, so shots seldom share a name.
/// Lives for the whole process.
/// </summary>
public sealed class takeScreenshot : Component
{
    /// <summary>Size factor of the capture: 2 writes the window at twice its size.</summary>
    public int quality = 1;
    public float index;

    protected override void Start()
    {
        index = Rng.Range(0, 100);
        World.DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        index += Time.deltaTime;
        if (DevKeyboard.GetKeyDown(DevKey.Return)) World.Platform.CaptureScreenshot(FileName(index), quality);
    }

    public static string FileName(float index) => "img" + index.ToString(CultureInfo.InvariantCulture) + ".png";
}
