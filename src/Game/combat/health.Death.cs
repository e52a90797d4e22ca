using System.Collections;
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

// Death, the drops of a killed enemy and the target rescan after a kill.
public sealed partial class health
{
    /// <summary>Seconds a killed enemy's body stays before it is removed.</summary>
    public const float CorpseSeconds = 5f;

    /// <summary>Seconds after killing the targeted enemy before the target is picked anew.</summary>
    public const float RescanDelaySeconds = 0.25f;

    /// <summary>Handles death when <paramref name="value"/> is 0 or less; only once per life.</summary>
    public void checkHealth(int value)
    {
        if (value > 0) return;

        anim?.SetBool("die", true);
        var body = GetComponent<ICombatBody>();
        if (body != null)
        {
            body.colliderEnabled = false;
            body.useGravity = false;
        }

        if (!isAlive) return;
        if (isPlayer) playerDied(body);
        else enemyDied();
    }

    private void playerDied(ICombatBody? body)
    {
        body?.Stop();
        isAlive = false;
        Content.SoundCue.Play(gameObject, Content.SoundClips.Death);
        gameManager.gameOverWindow?.SetActive(true);
        StopAllCoroutines();
    }

    private void enemyDied()
    {
        RunScore.EnemyKilled();
        RunSummary.kills++;
        powerupSpawn();

        if (gameManager.playerReference?.GetComponent<ITargeting>() is { } targeting)
        {
            targeting.allEnemies.Remove(gameObject);
            targeting.lockedEnemy = null;
        }

        Destroy(gameObject, CorpseSeconds);

        isAlive = false;
        if ((propScript as enemyProperties)?.agent is { } agent) agent.isStopped = true;
        GetComponent<IEnemyThrower>()?.StopAllCoroutines();
        StopAllCoroutines();

        if (gameObject == gameManager.nearestEnemy) StartCoroutine(scanNewTarget());

        if (World.Preferences.GetInt("RagDoll") == 1) GetComponent<IRagdoll>()?.activateRagdoll();
    }

    /// <summary>The drops of a killed enemy, each drawn on its own.</summary>
    public void powerupSpawn()
    {
        if (propScript is not enemyProperties enemy) return;
        var player = gameManager.playerReference?.GetComponent<playerProperties>();

        // The player's run upgrades decide which power-ups may drop at all.
        if (player is { powerupSpeed: true } && Rng.Range(0, 4) == 0) drop(enemy.powerupSpeed);
        if (player is { powerupROF: true } && Rng.Range(0, 4) == 0) drop(enemy.powerupROF);
        if (player is { powerupDMG: true } && Rng.Range(0, 4) == 0) drop(enemy.powerupDMG);
        if (player is { powerupArmor: true } && Rng.Range(0, 4) == 0) drop(enemy.powerupArmor);
        if (player is { powerupDOTArmor: true } && Rng.Range(0, 4) == 0) drop(enemy.powerupDOTArmor);

        int difficulty = gameManager.difficultyModifier;
        if (Rng.Range(0, 100 - getConfig.lootDropRate + 1) == 0 && difficulty > 3) drop(enemy.lootDrop);
        if (Rng.Range(0, 100 - getConfig.protocolDropRate + 1) == 0 || (PlayFabSaves.highestDifficulty == 1 && difficulty == 1))
            drop(enemy.protocolDrop);
        if (Rng.Range(0, 5) == 0) drop(enemy.healthPack);
    }

    private void drop(Template? template)
    {
        if (template is not null) Instantiate(template, transform.position, Quaternion.Identity);
    }

    /// <summary>Clears the target a moment after a kill and lets the camera director pick the next one.</summary>
    public IEnumerator scanNewTarget()
    {
        yield return new WaitForSeconds(RescanDelaySeconds);
        gameManager.nearestEnemy = null;
        gameManager.cineController?.ScanLogicalTarget();
    }
}
