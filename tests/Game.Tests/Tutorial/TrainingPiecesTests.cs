/*
 * Drives three pieces of the training level frame by frame and checks the object state that
 * results. The dummy and the charge ring run inside a CombatScene, while the paragon hint needs
 * only a bare GameWorld and the static PlayFabSaves fields it reads. Both ring tests get their
 * fixture from Ring, which puts an Image and a shootButtonFill on the same object. PlayFabSaves is
 * process-wide state, so these tests share the GameStateCollection with the others that touch such
 * state and do not run in parallel with them.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Tutorial;

/// <summary>The dummy, the menu's paragon hint and the fire button's charge ring.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrainingPiecesTests
{
    [Fact]
    public void A_dummy_takes_its_attached_objects_along_when_it_falls()
    {
        var scene = new CombatScene(difficulty: 0);
        scene.Floor();
        var drone = scene.Drone(0, new Vector3(0, 1, 5));
        var ring = scene.World.CreateObject("Ring");
        var label = scene.World.CreateObject("Label");
        // The ring and label are not children of the drone, so it is tutBot that has to switch
        // them off.
        drone.AddComponent<tutBot>().objs = [ring, label];
        scene.Frames(3);
        Assert.Same(drone.GetComponent<enemyProperties>(), drone.GetComponent<tutBot>()!.Health);
        drone.GetComponent<health>()!.applyDamage(1, false, false, false, false, false, 0);
        scene.Frames();
        Assert.True(ring.ActiveSelf && label.ActiveSelf, "a scratch leaves them");

        drone.GetComponent<health>()!.applyDamage(health.MaxHitDamage, false, false, false, false, false, 0);
        scene.Frames();
        Assert.False(ring.ActiveSelf || label.ActiveSelf);
    }

    /// <summary>
    /// The hint needs a highest difficulty of exactly 4, so 3 and 5 both fail, and one bought level
    /// in armor or DOT armor is enough to hide it.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 0, 0, true)]
    [InlineData(4, 0, 0, 1, 0, false)]
    [InlineData(4, 0, 0, 0, 2, false)]
    [InlineData(3, 0, 0, 0, 0, false)]
    [InlineData(5, 0, 0, 0, 0, false)]
    public void The_paragon_hint_shows_right_after_the_training_until_a_first_level_is_bought(int highest, int hp, int dmg, int armor, int dot, bool shown)
    {
        var g = new GameWorld();
        var hint = g.World.CreateObject("Menu").AddComponent<tutorialParagon>();
        hint.tutorialObj = g.World.CreateObject("Note");
        hint.paragonArrow = [g.World.CreateObject("Arrow0"), g.World.CreateObject("Arrow1")];
        // Starts the note in the opposite state, so the assertion passes only if the frame really
        // wrote it.
        hint.tutorialObj.SetActive(!shown);
        PlayFabSaves.highestDifficulty = highest;
        (PlayFabSaves.maxHealth, PlayFabSaves.damagePerBullet, PlayFabSaves.armor, PlayFabSaves.DOTArmor) = (hp, dmg, armor, dot);
        g.Frames();
        Assert.Equal(shown, hint.tutorialObj.ActiveSelf);
        Assert.All(hint.paragonArrow, a => Assert.Equal(shown, a.ActiveSelf));

        // It follows the save every frame.
        PlayFabSaves.maxHealth += 1;
        // In the shown row maxHealth has gone from 0 to 1, which must hide everything; in the
        // other rows the hint must simply stay hidden.
        g.Frames();
        Assert.False(hint.tutorialObj.ActiveSelf || hint.paragonArrow.Any(a => a.ActiveSelf));
    }

    private static (CombatScene scene, shootButtonFill ring, Image image) Ring(int difficulty)
    {
        var scene = new CombatScene(difficulty);
        var go = scene.World.CreateObject("ChargeRing");
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        return (scene, go.AddComponent<shootButtonFill>(), image);
    }

    [Fact]
    public void Holding_fire_a_second_fills_the_ring_and_letting_go_empties_it()
    {
        var (scene, ring, image) = Ring(0);
        scene.Controls.Hold(TouchInput.Fire1);
        // A frame is 0.02 s, so 25 frames give 0.5 of the one-second charge.
        scene.Frames(25);
        Assert.Equal(0.5f, image.fillAmount, 3);
        // 49 frames make 0.98, so the colour must not have switched yet.
        scene.Frames(24);
        Assert.Equal(ring.notFull, image.color);
        // Fifty frames of 0.02 s sum to a hair under 1 in single precision: still full.
        scene.Frames();
        Assert.Equal(1f, image.fillAmount, 4);
        Assert.Equal(ring.full, image.color);
        scene.Frames(30);
        Assert.Equal(ring.full, image.color);

        scene.Controls.Release(TouchInput.Fire1);
        scene.Frames();
        // One frame without the button drops the whole charge; it does not drain gradually.
        Assert.Equal((0f, 0f, ring.notFull), (ring.amount, image.fillAmount, image.color));

        scene.Controls.Hold(TouchInput.Fire1);
        scene.Frames(10);
        // Ten frames have charged about 0.2. Deactivating must clear it at once, as no frame runs
        // before the check.
        ring.gameObject.SetActive(false);
        Assert.Equal((0f, 0f), (ring.amount, image.fillAmount));
    }

    [Fact]
    public void The_ring_finds_the_tutorial_set_and_removes_itself_off_the_training()
    {
        var (scene, ring, _) = Ring(0);
        Assert.Null(ring.tutParent);
        var parent = scene.World.CreateObject(tutorialParent.CanvasName).AddComponent<tutorialParent>();
        // The parent was created after the ring, so the ring is switched off and on to make it
        // look again.
        ring.gameObject.SetActive(false);
        ring.gameObject.SetActive(true);
        Assert.Same(parent, ring.tutParent);

        var (other, elsewhere, _) = Ring(1);
        other.Frames();
        // Reads the object's conversion to bool, which turns false once it is destroyed even
        // though the reference itself is not null.
        Assert.False(elsewhere.gameObject);
    }
}
