/*
 * Five seconds after the component starts, a coroutine compares the stored highest difficulty with
 * 20 and, when they are equal, activates the rating window if one is assigned.
 */
using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Asks players who reached difficulty 20 for a rating.</summary>
public sealed class requestRating : Component
{
    public const int AskAtDifficulty = 20;

    public GameObject? ratingWindow;

    protected override void Start() => StartCoroutine(Ask());

    private IEnumerator Ask()
    {
        yield return new WaitForSeconds(5);
        if (PlayFabSaves.highestDifficulty == AskAtDifficulty) ratingWindow?.SetActive(true);
    }
}
