using System.Collections;
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A marker that trails the path guide in jumps of 0.75 s on the first difficulties, to show the way to
/// the exit while no enemy is targeted; out of sight otherwise.
/// </summary>
public sealed class moveBeacon : Component
{
    public const int GuidedUpToDifficulty = 2;
    public const float JumpSeconds = 0.75f;

    public static readonly Vector3 Hidden = new(0, -9999, 0);

    public GameObject? guide;
    public float timer;

    protected override void Start() => StartCoroutine(findGuide());

    private IEnumerator findGuide()
    {
        yield return new WaitForSeconds(1);
        if (gameManager.difficultyModifier <= GuidedUpToDifficulty)
            guide = World.FindObjectOfType<CineGuide>()?.gameObject;
    }

    protected override void Update()
    {
        if (!guide || gameManager.nearestEnemy)
        {
            transform.position = Hidden;
            return;
        }
        timer += Time.deltaTime;
        if (timer > JumpSeconds)
        {
            timer = 0;
            transform.position = guide!.transform.position;
        }
    }
}
