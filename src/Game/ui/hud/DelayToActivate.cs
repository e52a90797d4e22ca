using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Shows an object once a delay has passed.</summary>
public sealed class DelayToActivate : Component
{
    public GameObject? obj;
    public float time;
    public float counter;

    protected override void Start() => obj?.SetActive(false);

    protected override void Update()
    {
        counter += Time.deltaTime;
        if (counter > time) obj?.SetActive(true);
    }
}
