/*
 * Puts a message into the window's text; closing destroys the window's object rather than hiding
 * it.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>A notice window with one text.</summary>
public sealed class popup : Component
{
    public Text? notification;

    public void displayNotice(string message)
    {
        if (notification != null) notification!.text = message;
    }

    public void close() => Destroy(gameObject);
}
