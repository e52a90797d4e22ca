namespace Gridfall.Engine;

/// <summary>
/// A component that a reusable template's object can keep when it is destroyed: it puts every field of its
/// own back to what a new instance holds, so the template's builder then sets it up exactly as a fresh one.
/// </summary>
public interface IReusableComponent
{
    void ResetForReuse();
}
