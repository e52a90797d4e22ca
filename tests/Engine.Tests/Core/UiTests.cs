/*
 * Checks the rules that screens built on these widgets depend on: slider clamping, rich text
 * parsing, click routing and exclusive toggles. The click test builds one canvas and changes it in
 * stages, so each stage depends on the widgets and click count left by the one before.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Engine.Tests.Core;

public class UiTests
{
    [Fact]
    public void Slider_clamps_on_every_set_so_the_maximum_goes_first()
    {
        var world = new World();
        var s = world.CreateObject("s").AddComponent<Slider>();
        s.maxValue = 100;
        s.value = 250;
        // The excess is lost when the value is set, so 250 has to be assigned again once the
        // maximum is 300.
        Assert.Equal(100, s.value);
        s.maxValue = 300;
        s.value = 250;
        Assert.Equal(250, s.value);
        // Lowering the maximum pulls the present value down at once, from 250 to 50.
        s.maxValue = 50;
        Assert.Equal(50, s.value);
    }

    /// <summary>
    /// Columns: source, text without tags, then red, green, size and boldness of the first run.
    /// White and 20 are the defaults passed in, so rows that keep them show that no tag was
    /// applied.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>123</color>", "123", 1f, 0f, 20f, false)]
    [InlineData("<size=30><b>HEADSHOT</b></size>", "HEADSHOT", 1f, 1f, 30f, true)]
    [InlineData("a < b", "a < b", 1f, 1f, 20f, false)]
    [InlineData("<color=nonsense>x", "<color=nonsense>x", 1f, 1f, 20f, false)]
    public void Rich_text_reads_known_tags_and_keeps_the_rest_literal(string source, string plain, float r, float g, float size, bool bold)
    {
        var runs = RichText.Parse(source, Color.white, 20f);
        Assert.Equal(plain, string.Concat(runs.Select(x => x.Text)));
        var first = runs[0];
        Assert.Equal(r, first.Color.r);
        Assert.Equal(g, first.Color.g);
        Assert.Equal(size, first.Size);
        Assert.Equal(bold, first.Bold);
    }

    [Fact]
    public void Clicks_reach_the_topmost_widget_and_panels_block_what_is_beneath()
    {
        var world = new World();
        var canvasGo = world.CreateObject("canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>().Stretch();
        int clicks = 0;
        var buttonGo = world.CreateObject("button", canvasGo.transform);
        buttonGo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);

        Assert.True(UiHitTest.Click(world, new Vector2(640, 360)));
        Assert.False(UiHitTest.Click(world, new Vector2(10, 10)));
        Assert.Equal(1, clicks);

        // Added to the canvas after the button, so it lies on top and covers it.
        var panel = world.CreateObject("panel", canvasGo.transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        // True means that some widget took the click, not that a listener ran; the count stays at
        // 1.
        Assert.True(UiHitTest.Click(world, new Vector2(640, 360)));
        Assert.False(UiHitTest.ClickCentre(button));
        Assert.Equal(1, clicks);

        panel.SetActive(false);
        // With the panel hidden the button is topmost again. Disabled, it still takes the click
        // but doesn't invoke onClick.
        button.interactable = false;
        Assert.True(UiHitTest.Click(world, new Vector2(640, 360)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_behave_as_tabs()
    {
        var world = new World();
        var group = world.CreateObject("g").AddComponent<ToggleGroup>();
        var a = world.CreateObject("a").AddComponent<Toggle>();
        var b = world.CreateObject("b").AddComponent<Toggle>();
        group.Register(a);
        group.Register(b);
        a.isOn = true;
        // Turning b on must turn a off through the group, as nothing here sets a to false.
        b.isOn = true;
        Assert.False(a.isOn);
        Assert.True(b.isOn);
    }
}
