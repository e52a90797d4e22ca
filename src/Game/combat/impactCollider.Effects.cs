using System.Collections;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

// The effects a resolved hit plays, spread over the following frames.
public partial class impactCollider
{
    /// <summary>
    /// Plays this impact's effects over <paramref name="location"/>, the live list of hit colliders, one
    /// collider per frame; a later hit replays them over everything hit so far.
    /// </summary>
    public IEnumerator emitParticles(List<Collider> location)
    {
        yield return WaitForEndOfFrame.Instance;
        if (lightningStrike)
            for (int i = 0; i < location.Count; i++)
            {
                playAt(lightningParticle, location[i]);
                yield return WaitForEndOfFrame.Instance;
            }
        if (DOTHealth && DOTHealthParticle)
            for (int i = 0; i < location.Count; i++)
            {
                playAt(DOTHealthParticle, location[i]);
                yield return WaitForEndOfFrame.Instance;
            }
        if (explosion)
        {
            playAt(BigExplosionParticle, transform.position);
            for (int i = 0; i < location.Count; i++)
            {
                playAt(ExplosionParticle, location[i]);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        if (lightningNova) playAt(LightningNovaParticle, transform.position);
        if (triggerDeathNovaInCoroutine) playAt(DeathNovaParticle, transform.position);
    }

    private void playAt(ParticleSystem? effect, Collider? at)
    {
        if (at) playAt(effect, at!.transform.position);
    }

    /// <summary>Moves an effect to <paramref name="position"/>, turns it to a random whole-degree yaw, plays its sound and it.</summary>
    protected void playAt(ParticleSystem? effect, Vector3 position)
    {
        if (!effect) return;
        effect!.transform.position = position;
        effect.transform.rotation = randomYaw(Rng);
        effect.GetComponent<AudioSource>()?.Play();
        effect.Play();
    }

    /// <summary>A turn of a whole number of degrees, 0 to 359, about the vertical axis.</summary>
    public static Quaternion randomYaw(Rng rng) => MathUtil.FromEuler(0, rng.Range(0, 360), 0);
}
