/*
 * Lets tests read a GameObject's ActiveSelf property through an activeSelf() call.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Levels;

internal static class ActiveExtensions
{
    public static bool activeSelf(this GameObject go) => go.ActiveSelf;
}
