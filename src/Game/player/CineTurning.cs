using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The turning guide on the player: a turning body at the player's feet that the camera looks through (its
/// child "Target", 5 units ahead, is the rig's look-at target). It turns by hand with the "Camera X" axis
/// (landscape, or portrait with the rotate button held, never while aiming), otherwise toward the
/// director's look-at point. It also hides the tutorial's camera-rotation hints once the player has practised.
/// </summary>
public sealed class CineTurning : Component
{
    public movement? movementScript;
    public GameObject? cameraLookAt;
    public Transform? turningBody;
    public GameObject? targetHead;
    public float CamRotateSpeed = 5;
    public float aimSpeed;
    public float rotateTimer;

    /// <summary>How far ahead of the turning body the look-at target sits.</summary>
    public const float HeadDistance = 5;

    /// <summary>Seconds of holding the rotate button after which the hints go.</summary>
    public const float HintSeconds = 1.5f;

    private movement? subscribed;

    protected override void Awake()
    {
        movementScript = GetComponent<movement>();
        turningBody = CreateObject("PlayerTurnGuide").transform;
        turningBody.position = transform.position;
        targetHead = CreateObject("Target", turningBody);
        targetHead.transform.position = turningBody.position + turningBody.forward * HeadDistance;
    }

    protected override void OnEnable()
    {
        subscribed = GetComponent<movement>();
        if (subscribed is not null) subscribed.targetingMode += targetMode;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.targetingMode -= targetMode;
        subscribed = null;
    }

    protected override void OnDestroy()
    {
        if (turningBody is not null && turningBody.gameObject) Destroy(turningBody.gameObject);
    }

    public void targetMode(bool mode)
    {
        if (turningBody is null || !turningBody.gameObject) return;
        turningBody.position = transform.position;
        if (!cameraLookAt) return;

        var input = TouchControls.Current;
        var d = cameraLookAt!.transform.position - turningBody.position;
        float x = input.GetAxis(TouchInput.CameraX);
        bool portrait = World.Screen.width < World.Screen.height, landscape = World.Screen.height < World.Screen.width;
        bool held = input.GetButton(TouchInput.CameraRotatePressed);
        var director = gameManager.cineController as cameraDirector;

        if (!mode && (landscape || (portrait && held)))
        {
            turningBody.Rotate(new Vector3(0, x * CamRotateSpeed, 0));
            director?.chokeSoftZone(true);
        }
        else
        {
            director?.chokeSoftZone(false);
            float c;
            if (mode)
            {
                float angle = MathUtil.Angle(turningBody.forward, d);
                c = angle <= 2.5f ? 1 : 2.5f * MathF.Log(angle);
            }
            else
            {
                c = 3;
            }
            aimSpeed = c;
            var turned = Steering.RotateTowards(turningBody.forward, d, c * Time.deltaTime);
            turningBody.rotation = MathUtil.LookRotation(turned, Vector3.UnitY);
        }

        tutorialHints(portrait, held);
    }

    private void tutorialHints(bool portrait, bool held)
    {
        int difficulty = gameManager.difficultyModifier;
        if (difficulty is not (0 or 1)) return;
        var hints = tutorialParent.Find(World)?.camRotateOnscreen;
        if (hints is null) return;
        if (difficulty == 1) tutorialParent.At(hints, 1)?.SetActive(portrait && rotateTimer <= HintSeconds);
        if (held && (difficulty == 0 || portrait)) rotateTimer += Time.deltaTime;
        if (rotateTimer > HintSeconds)
        {
            tutorialParent.At(hints, 0)?.SetActive(false);
            tutorialParent.At(hints, 1)?.SetActive(false);
        }
    }
}
