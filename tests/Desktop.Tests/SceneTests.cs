/*
 * Builds small headless worlds and checks what the desktop layer computes from them, with no
 * window opened. The view tests set up objects, preferences and quality and read the result of
 * SceneView.Of; the shadow test hands the visuals to BlobShadows.Find. The other two cover input:
 * finding widgets by path, and which of UI and world gets a click. Some tests go through GameState
 * and GameSettings, whose state is static, so they reset it and the class joins the game statics
 * collection.
 */
using System.Numerics;
using Gridfall.Desktop.Render;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

/// <summary>What the renderer decides from a world before it draws: the view, its effects and the shadows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneTests
{
    /// <summary>
    /// In the first row the camera's own flags win over opposite preferences. In the third an
    /// active volume turns bloom on though the camera has it off, and in the fourth an inactive one
    /// keeps it off though the preference is 1. Without a camera component the preferences decide.
    /// Quality 0 gives the low scale, quality 1 gives 1.
    /// </summary>
    [Theory]
    // camera component?, its bloom, its shadows, volume bloom (0 none, 1 on, 2 off), "Bloom" pref, "Shadows" pref, quality,
    // expected bloom, shadows, scale
    [InlineData(true, true, false, 0, 0, 1, 1, true, false, 1f)]
    [InlineData(true, false, true, 0, 1, 0, 0, false, true, SceneView.LowQualityScale)]
    [InlineData(true, false, true, 1, 0, 0, 1, true, true, 1f)]
    [InlineData(true, false, true, 2, 1, 0, 1, false, true, 1f)]
    [InlineData(false, false, false, 0, 1, 0, 1, true, false, 1f)]
    [InlineData(false, false, false, 0, 0, 1, 0, false, true, SceneView.LowQualityScale)]
    public void Effects_follow_the_main_camera_and_volume_else_the_preferences(bool withCamera, bool camBloom, bool camShadows,
        int volume, int bloomPref, int shadowPref, int quality, bool bloom, bool shadows, float scale)
    {
        var world = new World();
        world.Preferences.SetInt(GraphicsPreferences.Bloom, bloomPref);
        world.Preferences.SetInt(GraphicsPreferences.Shadows, shadowPref);
        world.Application.SetQualityLevel(quality);
        var go = world.CreateObject("Main Camera");
        // The tag is set even in the rows without a Camera component: the view still takes its
        // position from this object, and only the field of view falls back, to 55.
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(1, 2, 3);
        if (withCamera)
        {
            var cam = go.AddComponent<Camera>();
            cam.bloom = camBloom;
            cam.renderShadows = camShadows;
            cam.fieldOfView = 40;
        }
        if (volume != 0)
        {
            var v = world.CreateObject("Post Processing").AddComponent<PostProcessVolume>();
            v.profile.bloom.active = volume == 1;
            v.profile.bloom.threshold = 0.7f;
        }
        world.Step(0.016f);

        var view = SceneView.Of(world);
        Assert.Equal((bloom, shadows, scale), (view.Bloom, view.Shadows, view.RenderScale));
        if (volume == 1) Assert.Equal(0.7f, view.BloomThreshold);
        Assert.Equal(new Vector3(-1, 2, 3), view.Camera.Position); // X mirrored into raylib's space
        Assert.Equal(withCamera ? 40 : 55, view.Camera.FovY);
    }

    [Fact]
    public void Shadows_fall_on_the_highest_floor_below_and_only_from_free_standing_objects()
    {
        // Tops and undersides are centre plus or minus half the height: the floor's top is at 0,
        // the platform's at 1, the ball's underside at 2, and the crate's at 1, resting on the
        // platform. OffTheEdge stands at x = 30 while the floor ends at x = 10, so nothing lies
        // below it.
        var world = new World();
        Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Color.white, panelLines: true);
        Shapes.Box(world, "Platform", new Vector3(5, 0.5f, 5), new Vector3(4, 1, 4), Color.white, panelLines: true);
        Shapes.Box(world, "Wall", new Vector3(-5, 1.5f, 0), new Vector3(8, 3, 0.5f), Color.white);
        Shapes.Box(world, "Lamp", new Vector3(-2, 1, -2), new Vector3(0.3f, 0.3f, 0.3f), Color.white, emissive: 1);
        var ball = Shapes.Box(world, "Ball", new Vector3(0, 2.5f, 0), Vector3.One, Color.white);
        ball.GetComponent<Visual>()!.shape = VisualShape.Sphere;
        Shapes.Box(world, "Crate", new Vector3(5, 1.5f, 5), Vector3.One, Color.white);
        Shapes.Box(world, "Visor", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Color.white).transform.SetParent(ball.transform, false);
        Shapes.Box(world, "OffTheEdge", new Vector3(30, 1, 0), Vector3.One, Color.white);
        world.Step(0.016f);

        // Normalizing keeps the ratio of 0.5 sideways for each unit down, which the ball's
        // expected offset relies on.
        var light = Vector3.Normalize(new Vector3(0.5f, -1, 0));
        var blobs = BlobShadows.Find(world.FindObjectsOfType<Visual>(), light);

        // The floor, platform, wall, glowing lamp, parented visor and OffTheEdge must therefore
        // add none.
        Assert.Equal(2, blobs.Count); // the ball and the crate
        var ballShadow = blobs.Single(b => b.Centre.Y < 0.5f);
        // Shadows lie 0.02 above the surface that catches them: 0.02 over the floor here, 1.02
        // over the platform for the crate.
        Assert.Equal(0.02f, ballShadow.Centre.Y, 3);
        Assert.Equal(1f, ballShadow.Centre.X, 3); // pushed along the light by its 2 units of height
        var crateShadow = blobs.Single(b => b.Centre.Y > 0.5f);
        Assert.Equal(1.02f, crateShadow.Centre.Y, 3);
        Assert.True(crateShadow.Alpha > ballShadow.Alpha, "a resting object's shadow is darker than a floating one's");
    }

    [Fact]
    public void Scripted_clicks_find_widgets_by_a_path_of_names()
    {
        var world = new World();
        // The game's state is static, so whatever an earlier test left must go before the scenes
        // are registered and loaded.
        GameState.ResetAll();
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(1);
        world.Step(0.016f);
        // The last name is the widget and the names before it are ancestors, so a longer path from
        // the canvas finds the same one. A missing ancestor, names in the wrong order or an empty
        // path give null.
        Assert.Equal("Unranked", ScriptedClicks.Find(world, "Card0/Unranked")?.gameObject.name);
        Assert.Equal("Card0", ScriptedClicks.Find(world, "Card0/Unranked")?.transform.parent?.gameObject.name);
        Assert.Equal("Card0", ScriptedClicks.Find(world, "MenuCanvas/Card0/Unranked")?.transform.parent?.gameObject.name);
        Assert.Null(ScriptedClicks.Find(world, "Card5/Unranked"));
        Assert.Null(ScriptedClicks.Find(world, "Unranked/Card4"));
        Assert.Null(ScriptedClicks.Find(world, ""));

        // A point is exactly two numbers; a path or a third number gives null.
        Assert.Equal(new Vector2(640, 500.5f), ScriptedClicks.Point("640,500.5"));
        Assert.Null(ScriptedClicks.Point("Card0/Unranked"));
        Assert.Null(ScriptedClicks.Point("1,2,3"));
    }

    [Fact]
    public void A_click_the_ui_takes_starts_its_action_and_never_reaches_the_world()
    {
        var world = new World();
        var canvas = Ui.Canvas(world, "Canvas");
        int pressed = 0;
        var button = Ui.Button(canvas, "Go", "GO", Ui.TopLeft, new Vector2(100, 100), new Vector2(200, 60), () => pressed++);
        world.Step(0.016f);
        world.Step(0.016f);
        var controls = new DesktopControls();

        // The pointer is put at the centre of the button's laid-out rectangle, so the press lands
        // on the widget.
        WindowLoop.ReadInput(world, controls, new RawInputFrame { mouseLeft = true, mouseLeftPressed = true, mousePosition = button.GetComponent<RectTransform>()!.ScreenRect.center });
        Assert.Equal(1, pressed);
        Assert.Empty(controls.touchesBegan);
        Assert.False(controls.GetButton(TouchInput.Fire1));

        // Away from any widget the same click is the world's: a touch, and fire held.
        WindowLoop.ReadInput(world, controls, new RawInputFrame());
        // The empty frame before this releases the button, so this is a fresh press. The point
        // lies well outside the 200 by 60 button, whose count stays at 1.
        WindowLoop.ReadInput(world, controls, new RawInputFrame { mouseLeft = true, mouseLeftPressed = true, mousePosition = new Vector2(640, 500) });
        Assert.Equal(1, pressed);
        Assert.Single(controls.touchesBegan);
        Assert.True(controls.GetButton(TouchInput.Fire1));
    }

    [Fact]
    public void Reduced_flashing_halves_the_glow_and_render_scale_shrinks_the_scene()
    {
        GameState.ResetAll();
        var world = new World();
        var go = world.CreateObject("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.AddComponent<Camera>().bloom = true;
        world.Application.SetQualityLevel(1);
        var normal = SceneView.Of(world);
        // The settings go to a throwaway Preferences, yet the same world gives a different view
        // afterwards: they reach SceneView through static state.
        GameSettings.Apply(new Preferences(), GameSettings.Current with { reducedFlashing = true, renderScale = 50 });
        var gentle = SceneView.Of(world);
        // Reset before the asserts, so that a failing one cannot leave reduced flashing on for the
        // next test.
        GameState.ResetAll();
        Assert.Equal(normal.BloomIntensity * SceneView.ReducedFlashGlow, gentle.BloomIntensity, 4);
        // Quality 1 gives a scale of 1, and a renderScale of 50 percent makes it 0.5.
        Assert.Equal((1f, 0.5f), (normal.RenderScale, gentle.RenderScale));
    }
}
