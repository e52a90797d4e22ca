using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A thrown grenade: it tumbles until it touches something, then its fuse burns and it bursts into an
/// impact. Contacts in its first 0.1 seconds (the thrower's hand) do not arm it; one that began then and is
/// still open afterwards does, or a grenade that landed early would lie unexploded for good. One that fell out
/// of the level is removed.
/// </summary>
public sealed class projectile : Component
{
    public int elementIndex;
    public Template? impactObj;
    public properties? Owner;
    public int weaponIndex;
    public float detonationTime = 1.5f;
    public Vector3 rot;
    public Vector3 currentRot;
    public bool startFuse;
    public Rigidbody? rb;
    public float timer;

    /// <summary>Seconds after the throw during which contacts are ignored.</summary>
    public const float ArmingDelaySeconds = 0.1f;

    /// <summary>
    /// Far below every level and its backdrop: a grenade thrown so hard that it went through the floor within its
    /// arming delay falls for good without touching anything again, so it is taken away here, unexploded.
    /// </summary>
    public const float FallenOutHeight = -100f;

    private bool detonated;
    private int earlyContacts;

    public void init(properties? owner, int index)
    {
        rb = GetComponent<Rigidbody>();
        rot = new Vector3(Rng.Range(-10f, 10f), Rng.Range(-10f, 10f), Rng.Range(-10f, 10f));
        currentRot = rot;
        Owner = owner;
        weaponIndex = index;
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (!startFuse && earlyContacts > 0 && timer > ArmingDelaySeconds) startFuse = true;
        if (!startFuse && transform.position.Y < FallenOutHeight)
        {
            Destroy(gameObject);
            return;
        }
        if (!startFuse)
        {
            // Per frame, as the tumble is meant to look, not per second.
            currentRot += rot;
            var turn = MathUtil.FromEuler(currentRot);
            if (rb) rb!.rotation = turn;
            else transform.rotation = turn;
            return;
        }
        detonationTime -= Time.deltaTime;
        if (detonationTime <= 0) detonate();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (timer > ArmingDelaySeconds) startFuse = true;
        else earlyContacts++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (earlyContacts > 0) earlyContacts--;
    }

    public void detonate()
    {
        if (detonated) return;
        detonated = true;
        if (impactObj is not null)
            Instantiate(impactObj, transform.position, Quaternion.Identity)
                .GetComponent<impactCollider>()?.Init(Owner, weaponIndex, elementIndex, false, false);
        Destroy(gameObject);
    }
}
