using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

public sealed partial class upgrade
{
    public const int Spins = 20;
    public const float SpinDelayStep = 0.01f;
    public const float RouletteLeadIn = 0.75f;

    /// <summary>Starts (or restarts) the roulette; the wheel's close and the tutorial call it too.</summary>
    public void runRoulette()
    {
        StopAllCoroutines();
        StartCoroutine(roulette());
    }

    // Twenty spins with waits of 0.01, 0.02 … 0.20 s; the slots draw independently, so one upgrade may fill several.
    public IEnumerator roulette()
    {
        SetSlotButtons(false);
        floatingArrowUI?.SetActive(false);
        yield return new WaitForSeconds(RouletteLeadIn);
        float delay = SpinDelayStep;
        for (int spin = 0; spin < Spins; spin++)
        {
            slotResult.Clear();
            yield return new WaitForSeconds(delay);
            delay += SpinDelayStep;
            sfx?.Play();
            for (int i = 0; i < slotImages.Length; i++)
            {
                var pool = UpgradeList.InUse;
                if (pool.Count == 0) break;
                int b = Rng.Range(0, pool.Count);
                if (slotImages[i] != null) slotImages[i].sprite = pool[b].sprite;
                upgradeSlots[i] = pool[b];
                slotResult.Add(b);
            }
        }
        SetSlotButtons(true);
        floatingArrowUI?.SetActive(true);
    }
}
