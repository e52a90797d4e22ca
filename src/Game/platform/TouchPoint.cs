using System.Numerics;

namespace Gridfall.Game;

/// <summary>
/// A touch (or click) that began this frame. <see cref="position"/> is in screen pixels with the
/// origin at the top-left corner, as the camera's ScreenPointToRay and the UI hit testing expect.
/// </summary>
public readonly record struct TouchPoint(int fingerId, Vector2 position);
