using Gridfall.Engine.Effects;

namespace Gridfall.Game;

// The per-frame firing step, raised by the movement's targeting-mode event.
public sealed partial class shooting
{
    /// <summary>One frame of firing: <paramref name="mode"/> is true while fire is held at a target.</summary>
    public void startShooting(bool mode)
    {
        float dt = Time.deltaTime;
        swapDelay += dt;
        autoSwapTimer += dt;

        if (player is { autoSwap: true })
        {
            currentMag[0] = currentMag[1] = EndlessMagazine;
            if (autoSwapTimer > AutoSwapSeconds)
            {
                swapPerks();
                SwapWeapon(false);
            }
        }

        if (mode != lastFireState)
        {
            if (mode && player is { novaWhenStartFiring: true }) fireNovaQueue = true;
            if (!mode && player is { novaWhenStopFiring: true }) stopNovaQueue = true;
            lastFireState = mode;
        }

        releaseQueued(ref swapNovaTimer, ref swapNovaQueue, 0, dt);
        releaseQueued(ref stopNovaTimer, ref stopNovaQueue, 3, dt);
        releaseQueued(ref fireNovaTimer, ref fireNovaQueue, 2, dt);

        int k = weaponInHand;
        var W = weaponAt(k);
        var E = emitterOf(k);
        if (W is null)
        {
            stopFiring();
            return;
        }

        if (currentMag[k] <= 0)
        {
            if (movementScript is not { isDiving: true }) reloadTimer[k] -= dt;
            if (reloadTimer[k] <= 0) currentMag[k] = W.magazineSize;
            isReloading = true;
            float progress = showMagazine(-reloadTimer[k], -W.reloadSpeed, 0, W.elementIndex);
            anim?.SetFloat("ReloadProgress", progress);
            anim?.SetBool("isReloading", true);
            stopFiring();
            return;
        }

        isReloading = false;
        showMagazine(currentMag[k], 0, W.magazineSize, W.elementIndex);
        anim?.SetBool("isReloading", false);
        if (!mode)
        {
            stopFiring();
            return;
        }

        dur += dt;
        timer += dt;
        if (timer <= WindUpSeconds || swapDelay <= SwapDelaySeconds) return;

        bool fired = false;
        if (E != null && E.isStopped)
        {
            // The reload that follows an emptied magazine takes the time set at the last shot.
            reloadTimer[k] = reloadTime(k);
            currentMag[k] -= 1;
            E.GetComponent<AudioSource>()?.Play();
            // The spell's first cycle takes this weapon's own time, not whatever the emitter last ran at.
            setCycle(E, cycleSeconds(k));
            E.Play();
            fired = true;
        }
        // Summed frame times fall a hair short of round numbers; that must not cost a frame per cycle.
        if (E != null && dur + CycleTolerance >= E.duration)
        {
            dur = 0;
            for (int j = 0; j < 2; j++)
            {
                var emitter = emitterOf(j);
                if (emitter is null) continue;
                // The wind-up counts into the cycle, so the first shot of a spell often ends its cycle at
                // once; stopping that emitter now would take the round without letting the bullet out.
                // It keeps playing and takes its new cycle when this one ends.
                if (fired && emitter == E) continue;
                emitter.Stop();
                setCycle(emitter, cycleSeconds(j));
            }
        }
    }

    private const float CycleTolerance = 1e-4f;

    // Bullets still in flight keep an emitter playing; the engine refuses a new duration then, so those keep theirs.
    private static void setCycle(ParticleSystem emitter, float seconds)
    {
        foreach (var ps in emitter.GetComponentsInChildren<ParticleSystem>(true))
            if (ps.isStopped) ps.duration = seconds;
    }

    private void stopFiring()
    {
        for (int j = 0; j < 2; j++) emitterOf(j)?.Stop();
        timer = 0;
        dur = 0;
    }

    /// <summary>Puts a value on the player bar's magazine bar and returns its share of the range.</summary>
    private static float showMagazine(float value, float min, float max, int element)
    {
        gameManager.playerHPSlider?.GetComponent<HPBar>()?.MagazineProgress(value, min, max, element);
        if (max <= min) return 0;
        return Math.Clamp((value - min) / (max - min), 0f, 1f);
    }
}
