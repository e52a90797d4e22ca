namespace Gridfall.Desktop.Tests;

/// <summary>The real executable in a real window under a private X server, checked through its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private async Task<(Png Shot, string Output)> Screenshot(float after, params string[] extra)
    {
        string file = Path.Combine(dataDir, "shot.png");
        var result = await DesktopApp.RunWindowed(
            ["--screenshot", file, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--windowed", "1280", "720", "--data-dir", dataDir, .. extra]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.DoesNotContain("the UI font has no glyph", result.Output); // raylib would draw those as "?"
        Assert.DoesNotContain("has no uniform", result.Output); // a shader input set to no effect
        Assert.True(File.Exists(file), $"no screenshot written:\n{result.Output}");
        var png = Png.Read(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        return (png, result.Output);
    }

    // The title's accent colour (a saturated cyan), as the menu's "GRIDFALL" is drawn.
    private static bool Accent(byte r, byte g, byte b) => b > 200 && g > 160 && r < 120;

    [Fact]
    public async Task Main_menu_draws_its_title_and_cards_over_the_hall()
    {
        var (shot, output) = await Screenshot(1, []);
        Assert.Contains("scene MainMenu loaded", output);
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours: the frame looks blank");
        Assert.True(shot.Count(Accent, 32, 20, 392, 76) > 800, "the title is missing from the top left");
        // The hall behind the cards: floor panel lines below them are lighter than the background.
        Assert.True(shot.Count((r, g, b) => r + g + b > 150, 0, 620, 1280, 720) > 200, "the floor is not drawn under the cards");
    }

    [Fact]
    public async Task A_products_buy_button_on_the_store_tab_opens_the_checkout_over_the_menu()
    {
        var (shot, output) = await Screenshot(2.5f, "--click", "StoreTab", "--click", "Product3/Buy");
        Assert.Contains("scripted click on 'Product3/Buy'", output);
        Assert.Contains("Buy button is clicked.", output);
        // The checkout's light card in the middle of the dimmed menu, its price in dark figures on it.
        Assert.True(shot.Count((r, g, b) => r > 225 && g > 225 && b > 230, 340, 190, 940, 450) > 100_000, "no checkout card in the middle");
        Assert.True(shot.Count((r, g, b) => r < 60 && g < 60 && b < 70, 520, 340, 760, 400) > 1_000, "the price is not drawn on the card");
        Assert.True(shot.Count(Accent, 32, 20, 392, 76) < 100, "the menu behind is not dimmed");
    }

    [Fact]
    public async Task Clicking_a_cards_play_button_opens_the_level()
    {
        var (shot, output) = await Screenshot(1.5f, "--click", "Card0/Unranked");
        Assert.Contains("scripted click on 'Card0/Unranked'", output);
        Assert.Contains("scene Level loaded", output);
        Assert.True(shot.Count(Accent, 32, 20, 392, 76) < 100, "the menu's title is still shown");
        Assert.True(shot.DistinctColours() > 100);
    }

    [Fact]
    public async Task Sandbox_shows_its_room_with_glowing_particles_and_marks_a_clicked_floor_point()
    {
        var (shot, output) = await Screenshot(2, "--scene", "sandbox", "--click", "300,560");
        Assert.Contains("scene Sandbox loaded", output);
        Assert.DoesNotContain("scene Boot loaded", output);
        Assert.True(shot.DistinctColours() > 200, "the frame looks blank");
        // The particle stream between the emitter and the wall is cyan on the dark floor.
        Assert.True(shot.Count((r, g, b) => b > 150 && g > 120 && r < 140, 350, 230, 700, 480) > 150, "no particles between emitter and wall");
        // The on-screen stick the sandbox asks for, bottom left.
        Assert.True(shot.Count(Accent, 30, 480, 250, 700) > 100, "the on-screen stick is not drawn");
        // The click went past the on-screen controls and the UI to the floor, where a purple marker now glows.
        Assert.True(shot.Count((r, g, b) => r > 170 && b > 170 && g < 130, 270, 535, 330, 585) > 100, "no marker where the floor was clicked");
    }

    [Theory]
    [InlineData("arena", "Arena")]
    [InlineData("skirmish", "Skirmish")]
    public async Task Other_test_scenes_open_straight_from_the_command_line(string option, string scene)
    {
        var (shot, output) = await Screenshot(1.5f, "--scene", option);
        Assert.Contains($"scene {scene} loaded", output);
        Assert.DoesNotContain("scene Boot loaded", output);
        Assert.True(shot.DistinctColours() > 200, "the frame looks blank");
    }

    [Fact]
    public async Task A_window_larger_than_the_screen_is_cut_down_to_it()
    {
        string file = Path.Combine(dataDir, "big.png");
        var result = await DesktopApp.RunWindowed("--screenshot", file, "--after", "0.5", "--windowed", "2000", "1500", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("--windowed 2000 1500 is larger than the screen (1280×720): the window is 1280×720", result.Output);
        var png = Png.Read(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));
    }

    [Fact]
    public async Task Without_a_working_OpenGL_driver_the_game_says_so_and_exits_with_2()
    {
        // Mesa finds no driver in an empty folder, as on a machine without libgl1-mesa-dri.
        var empty = Directory.CreateDirectory(Path.Combine(dataDir, "no-drivers")).FullName;
        var result = await DesktopApp.RunWindowedWith(new Dictionary<string, string> { ["LIBGL_DRIVERS_PATH"] = empty },
            "--screenshot", Path.Combine(dataDir, "never.png"), "--after", "0.1", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains(DesktopApp.NoDriver, result.Output);
        Assert.False(File.Exists(Path.Combine(dataDir, "never.png")));
    }

    [Fact]
    public async Task A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var result = await DesktopApp.RunWindowed("--screenshot", "/proc/gridfall.png", "--after", "0.1", "--windowed", "640", "360", "--data-dir", dataDir);
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("screenshot could not be written", result.Output);
        Assert.Contains("raylib: FILEIO", result.Output); // raylib's own report, through the game's log
    }
}
