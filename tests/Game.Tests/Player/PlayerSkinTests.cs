/*
 * Checks that the drawn body and visor take the colours of the chosen skin only while that skin is
 * unlocked.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class PlayerSkinTests
{
    [Fact]
    public void The_player_wears_the_chosen_skin_once_it_is_unlocked_and_the_standard_one_before()
    {
        var scene = new PlayerScene();
        var skins = scene.World.CreateObject("Skins").AddComponent<PersistantData>();
        skins.allPlayserSkins = new bool[PlayerSkins.All.Length];
        skins.allPlayserSkins[0] = true;
        var body = scene.Player.transform.Find("Body")!.gameObject;
        var (look, visor) = (body.GetComponent<Visual>()!, body.transform.Find("Visor")!.gameObject.GetComponent<Visual>()!);

        scene.Frames(); // the chosen skin comes from the preferences at start
        // Entry 4 of the unlock array is still false, so the choice falls back to skin 0.
        // Unlocking it below changes the same Visual objects on the next frame, with no new player
        // built.
        skins.currentSkin = 4;
        scene.Frames();
        Assert.Equal(PlayerSkins.All[0].Body, look.color);

        skins.allPlayserSkins[4] = true;
        scene.Frames();
        Assert.Equal((PlayerSkins.All[4].Body, PlayerSkins.All[4].Visor, PlayerSkins.All[4].Glow), (look.color, visor.color, look.emissive));
    }
}
