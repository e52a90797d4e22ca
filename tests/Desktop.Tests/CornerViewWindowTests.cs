using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The level camera in the walled corners of every block set, turned a full circle in each (the corners test
/// scene): the player's model, drawn flat green there, stays in view and never fills the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CornerViewWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-corners-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // The model's flat green, as drawn: the glow and the fog leave green well above red and blue.
    private static bool Model(byte r, byte g, byte b) => g > 90 && g > 2 * r && g > 2 * b;

    [Fact]
    public async Task In_every_corner_at_every_turn_the_whole_model_is_in_view_and_takes_at_most_a_third()
    {
        int corners = CornersScene.Sets.Length * 2;
        float tour = corners * CornerTour.Steps * (CornerTour.HoldSeconds + 0.05f) + 2;
        var result = await DesktopApp.RunWindowed("--scene", "corners", "--data-dir", dataDir,
            "--screenshot", Path.Combine(dataDir, "end.png"), "--after", tour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("corner tour done", result.Output);

        var shares = new List<(string Where, float Share)>();
        for (int c = 0; c < corners; c++)
            for (int s = 0; s < CornerTour.Steps; s++)
            {
                var shot = Png.Read(Path.Combine(dataDir, "screenshots", $"corner-{c}-{s}.png"));
                shares.Add(($"{c}-{s}", shot.Count(Model) / (float)(shot.Width * shot.Height)));
            }
        // In view: more than a sliver. Not in the camera's face: a third of the screen at most.
        var wrong = shares.Where(x => x.Share is <= 0.005f or > 1f / 3).ToList();
        Assert.True(wrong.Count == 0, $"corner-step: share of the screen the model takes\n{string.Join(", ", shares.Select(x => $"{x.Where} {x.Share:P1}"))}");
    }
}
