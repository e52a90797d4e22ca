namespace Gridfall.Engine;

/// <summary>An engine service stepped by the world (physics, navigation, particles…).</summary>
public interface IWorldSystem
{
    /// <summary>After every component's FixedUpdate in a physics step.</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the frame's routines.</summary>
    void FrameStep(float deltaTime) { }

    /// <summary>After LateUpdate, before end-of-frame routines.</summary>
    void LateFrameStep(float deltaTime) { }

    /// <summary>An object is gone for good; drop any reference to it.</summary>
    void OnObjectDestroyed(GameObject go) { }
}
