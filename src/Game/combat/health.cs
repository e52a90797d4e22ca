using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// The single place where a combatant's health changes: hits through armour, burns through armour
/// against damage over time, heals, death and an enemy's drops, the player's revive and the short
/// invulnerability after it. It also feeds the two health bars and the floating numbers.
/// </summary>
public sealed partial class health : Component
{
    public properties? propScript;
    public Animator? anim;
    public int maxHealth;
    public bool reviveShield;
    public float reviveShieldTimer;
    public Template? damageNumber;

    /// <summary>The player's physics layer.</summary>
    public const int PlayerLayer = 10;

    /// <summary>The layer enemy attacks do not touch: the invulnerable or rolling player.</summary>
    public const int InvulnerableLayer = 18;

    /// <summary>Seconds the revive shield lasts.</summary>
    public const float ReviveShieldSeconds = 3f;

    // Carries life and death for a combatant without a movement or navigation component.
    private bool aliveSelf = true;

    public bool isPlayer => propScript is playerProperties;

    /// <summary>Alive as the player's movement or the enemy's navigation says, or this component alone.</summary>
    public bool isAlive
    {
        get => isPlayer ? GetComponent<IPlayerMovement>()?.isAlive ?? aliveSelf : pathing?.isAlive ?? aliveSelf;
        private set
        {
            aliveSelf = value;
            if (isPlayer)
            {
                if (GetComponent<IPlayerMovement>() is { } mover) mover.isAlive = value;
            }
            else if (pathing is { } p) p.isAlive = value;
        }
    }

    private IEnemyPathing? pathing => (propScript as enemyProperties)?.pathScript ?? GetComponent<IEnemyPathing>();

    protected override void Awake()
    {
        anim = GetComponentInChildren<Animator>(true);
        propScript = GetComponent<properties>();
    }

    protected override void Start()
    {
        if (propScript == null) return;
        maxHealth = propScript.health;
        // The player carries its health from level to level.
        if (isPlayer) propScript.health = characterSheet.currentHealth;
    }

    protected override void Update()
    {
        if (propScript == null) return;
        if (gameObject == gameManager.playerReference)
        {
            characterSheet.currentHealth = propScript.health;
            gameManager.updatePlayerHealthBar(propScript.health, maxHealth);
        }
        else if (gameObject == gameManager.nearestEnemy)
        {
            gameManager.updateEnemyHealthBar(propScript.health, maxHealth);
            showEnemyLabels();
        }

        if (reviveShield)
        {
            setInvulnerable();
            reviveShieldTimer += Time.deltaTime;
            if (reviveShieldTimer > ReviveShieldSeconds)
            {
                setVulnerable();
                reviveShield = false;
                reviveShieldTimer = 0;
            }
        }
    }

    private void showEnemyLabels()
    {
        if (propScript is not enemyProperties enemy) return;
        if (gameManager.enemyHPSlider?.GetComponent<HPBar>() is not { } bar) return;
        var colors = bar.elementalColors;
        Color? tint = enemy.elementalIndex >= 0 && enemy.elementalIndex < colors.Length ? colors[enemy.elementalIndex] : null;
        if (bar.enemyName is { } title)
        {
            title.text = enemy.enemyTitle;
            if (tint is { } c) title.color = c;
        }
        if (bar.enemyDescription is { } description)
        {
            description.text = enemy.enemyDescription;
            if (tint is { } c) description.color = c;
        }
    }

    /// <summary>Brings the dead player back at full health, shielded for the next seconds.</summary>
    public void revivePlayer()
    {
        anim?.SetBool("die", false);
        if (GetComponent<ICombatBody>() is { } body)
        {
            body.colliderEnabled = true;
            body.useGravity = true;
        }
        isAlive = true;
        characterSheet.currentHealth = characterSheet.maxHealth;
        if (propScript != null) propScript.health = characterSheet.maxHealth;
        maxHealth = characterSheet.maxHealth;
        reviveShield = true;
    }

    public void setInvulnerable()
    {
        propScript?.invincibilityShield?.SetActive(true);
        if (gameObject.layer != InvulnerableLayer) gameManager.SetLayerRecursively(gameObject, InvulnerableLayer);
    }

    public void setVulnerable()
    {
        propScript?.invincibilityShield?.SetActive(false);
        if (gameObject.layer != PlayerLayer) gameManager.SetLayerRecursively(gameObject, PlayerLayer);
    }

    /// <summary>Takes the sheet's new maximum after equipment changed in mid-level; current health stays.</summary>
    public void recalculateHealth() => maxHealth = characterSheet.maxHealth;
}
