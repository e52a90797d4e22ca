/*
 * Finds the Button on its own object in Awake and subscribes playSound to its clicks; with no
 * button or no source, nothing plays.
 */
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Plays a sound whenever its button is clicked.</summary>
public sealed class UISound : Component
{
    public AudioSource? AudioSound;
    public Button? MyButton;

    protected override void Awake()
    {
        MyButton = GetComponent<Button>();
        MyButton?.onClick.AddListener(playSound);
    }

    public void playSound() => AudioSound?.Play();
}
