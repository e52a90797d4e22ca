using Gridfall.Engine;

namespace Gridfall.Game;

public enum WindowMode { Windowed, Borderless, Fullscreen }

/// <summary>Element colours for colour-blind players; the element letters stay whatever the palette.</summary>
public enum ColourPalette { Standard, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// The player's settings beyond the five graphics switches, as one record the front end reads every
/// frame (mixer, renderer, input). Every change goes through <see cref="Apply"/>, which stores it in the
/// preferences at once, so a setting takes effect immediately and survives a restart. The graphics
/// switches ("HighFPS", "LowRes", "Bloom", "Shadows", "RagDoll") keep their own keys and meanings.
/// </summary>
public sealed record GameSettings
{
    public const int MinTextSize = 100, MaxTextSize = 200;
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    /// <summary>The render scales offered, in percent; <see cref="AutoRenderScale"/> first.</summary>
    public static readonly int[] RenderScales = [AutoRenderScale, 100, 85, 75, 50];

    /// <summary>Render scale chosen by the window from the frame times (full scale until frames run slow).</summary>
    public const int AutoRenderScale = 0;

    /// <summary>0..100 each.</summary>
    public int masterVolume { get; init; } = 100;
    public int musicVolume { get; init; } = 60;
    public int effectsVolume { get; init; } = 100;
    public bool captions { get; init; }

    /// <summary>Percent, 100..200.</summary>
    public int textSize { get; init; } = 100;
    public ColourPalette palette { get; init; }
    public bool highContrastHud { get; init; }
    public bool screenShake { get; init; } = true;
    public bool reducedFlashing { get; init; }

    /// <summary>Draws the touch buttons (attack, swap) over the level, as on a phone; a desktop needs none.</summary>
    public bool touchButtons { get; init; }

    /// <summary>A press of fire starts firing and the next press stops it.</summary>
    public bool toggleFire { get; init; }

    /// <summary>Tutorial cards wait for Next/Back instead of playing by themselves.</summary>
    public bool selfPacedTutorial { get; init; }

    public WindowMode windowMode { get; init; }

    /// <summary>Window size in windowed mode; 0 keeps the size the game was started with.</summary>
    public int resolutionWidth { get; init; }
    public int resolutionHeight { get; init; }
    public bool vsync { get; init; } = true;

    /// <summary>
    /// Percent of the window the 3D scene is drawn at, then scaled up; <see cref="AutoRenderScale"/> by
    /// default, so a software renderer gets a playable frame rate and a real GPU keeps full scale.
    /// </summary>
    public int renderScale { get; init; } = AutoRenderScale;

    public float textScale => textSize / 100f;

    /// <summary>What the front end reads; replaced as a whole, so a reader never sees half a change.</summary>
    public static GameSettings Current { get; private set; } = new();

    public static void Reset() => Current = new();

    /// <summary>Reads every setting; a missing or out-of-range value reads as its default.</summary>
    public static GameSettings Load(Preferences p)
    {
        var d = new GameSettings();
        Current = new GameSettings
        {
            masterVolume = Clamp(p, Keys.MasterVolume, d.masterVolume, 0, 100),
            musicVolume = Clamp(p, Keys.MusicVolume, d.musicVolume, 0, 100),
            effectsVolume = Clamp(p, Keys.EffectsVolume, d.effectsVolume, 0, 100),
            captions = Flag(p, Keys.Captions, d.captions),
            textSize = Clamp(p, Keys.TextSize, d.textSize, MinTextSize, MaxTextSize),
            palette = (ColourPalette)Clamp(p, Keys.Palette, 0, 0, 3),
            highContrastHud = Flag(p, Keys.HighContrastHud, d.highContrastHud),
            screenShake = Flag(p, Keys.ScreenShake, d.screenShake),
            reducedFlashing = Flag(p, Keys.ReducedFlashing, d.reducedFlashing),
            touchButtons = Flag(p, Keys.TouchButtons, d.touchButtons),
            toggleFire = Flag(p, Keys.ToggleFire, d.toggleFire),
            selfPacedTutorial = Flag(p, Keys.SelfPacedTutorial, d.selfPacedTutorial),
            windowMode = (WindowMode)Clamp(p, Keys.WindowMode, 0, 0, 2),
            resolutionWidth = Clamp(p, Keys.ResolutionWidth, 0, 0, 16384),
            resolutionHeight = Clamp(p, Keys.ResolutionHeight, 0, 0, 16384),
            vsync = Flag(p, Keys.VSync, d.vsync),
            renderScale = p.GetInt(Keys.RenderScale, d.renderScale, scale => scale == AutoRenderScale || scale is >= 25 and <= 100),
        };
        return Current;
    }

    /// <summary>Makes <paramref name="next"/> the current settings and stores every value.</summary>
    public static void Apply(Preferences p, GameSettings next)
    {
        Current = next;
        p.SetInt(Keys.MasterVolume, next.masterVolume);
        p.SetInt(Keys.MusicVolume, next.musicVolume);
        p.SetInt(Keys.EffectsVolume, next.effectsVolume);
        p.SetInt(Keys.Captions, next.captions ? 1 : 0);
        p.SetInt(Keys.TextSize, Math.Clamp(next.textSize, MinTextSize, MaxTextSize));
        p.SetInt(Keys.Palette, (int)next.palette);
        p.SetInt(Keys.HighContrastHud, next.highContrastHud ? 1 : 0);
        p.SetInt(Keys.ScreenShake, next.screenShake ? 1 : 0);
        p.SetInt(Keys.ReducedFlashing, next.reducedFlashing ? 1 : 0);
        p.SetInt(Keys.TouchButtons, next.touchButtons ? 1 : 0);
        p.SetInt(Keys.ToggleFire, next.toggleFire ? 1 : 0);
        p.SetInt(Keys.SelfPacedTutorial, next.selfPacedTutorial ? 1 : 0);
        p.SetInt(Keys.WindowMode, (int)next.windowMode);
        p.SetInt(Keys.ResolutionWidth, next.resolutionWidth);
        p.SetInt(Keys.ResolutionHeight, next.resolutionHeight);
        p.SetInt(Keys.VSync, next.vsync ? 1 : 0);
        p.SetInt(Keys.RenderScale, next.renderScale);
        p.Save();
    }

    /// <summary>
    /// The frame cap: "FrameCap" when the player chose 120 or unlimited (0), else the "60 fps" switch as it
    /// always was ("HighFPS" 1: 60, otherwise 30).
    /// </summary>
    public static int FrameCap(Preferences p) => GraphicsPreferences.FrameRateFor(p);

    /// <summary>Stores a frame cap; 30 and 60 are the "60 fps" switch's own values, so it keeps showing the truth.</summary>
    public static void SetFrameCap(Preferences p, int cap)
    {
        if (Array.IndexOf(FrameCaps, cap) < 0) cap = 30;
        p.SetInt(Keys.FrameCap, cap);
        p.SetInt(GraphicsPreferences.HighFPS, cap == 30 ? 0 : 1);
        p.Save();
    }

    private static int Clamp(Preferences p, string key, int fallback, int min, int max) => p.GetInt(key, fallback, min, max);

    private static bool Flag(Preferences p, string key, bool fallback) => p.HasKey(key) ? p.GetInt(key) == 1 : fallback;

    public static class Keys
    {
        public const string MasterVolume = "MasterVolume", MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume";
        public const string Captions = "Captions", TextSize = "TextSize", Palette = "ColourPalette";
        public const string HighContrastHud = "HighContrastHud", ScreenShake = "ScreenShake", ReducedFlashing = "ReducedFlashing";
        public const string ToggleFire = "ToggleFire", SelfPacedTutorial = "TutorialSelfPaced", TouchButtons = "TouchButtons";
        public const string WindowMode = "WindowMode", ResolutionWidth = "ResolutionWidth", ResolutionHeight = "ResolutionHeight";
        public const string VSync = "VSync", FrameCap = GraphicsPreferences.FrameCap, RenderScale = "RenderScale";
    }
}
