using System.Collections;
using System.Globalization;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// A counter label for one balance: once a second it reads the balance and, when it changed, counts to the
/// new value in ten short pulses, so a reward or a spend is seen arriving rather than just appearing.
/// </summary>
public sealed class currency : Component
{
    public const float ReadInterval = 1f;
    public const float PulseWait = 0.01f;

    public Text? money;
    public Toggle? storeToggle;
    public bool energy, cyberCoins, scrapsCurrency, countAllMoney;

    public int Value;
    public int lastValue;

    /// <summary>Every text the label was set to, oldest first (for the counting's steps).</summary>
    public List<string> Shown { get; } = [];

    protected override void OnEnable() => StartCoroutine(ReadLoop());

    protected override void OnDisable() => StopAllCoroutines();

    public void gotoStore()
    {
        if (storeToggle != null) storeToggle!.isOn = true;
    }

    /// <summary>The balance this label shows: the first set flag decides; none set shows the run's coins.</summary>
    public int ReadBalance() =>
        energy ? PlayFabSaves.energy
        : cyberCoins ? PlayFabSaves.cyberCoins
        : scrapsCurrency ? PlayFabSaves.scrap
        : countAllMoney ? PlayFabSaves.money
        : SceneSystem.money;

    private IEnumerator ReadLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(ReadInterval);
            Value = ReadBalance();
            if (Value != lastValue)
            {
                StartCoroutine(newValue(lastValue, Value - lastValue));
                lastValue = Value;
            }
        }
    }

    /// <summary>Counts from <paramref name="start"/> by <paramref name="change"/> in ten steps of change / 10, each with a pulse.</summary>
    public IEnumerator newValue(int start, int change)
    {
        int step = change / 10;
        int shown = start;
        for (int i = 0; i < 10; i++)
        {
            int v = start + i * step;
            if (v == shown) continue;
            shown = v;
            Scale(1.1f);
            yield return new WaitForSeconds(PulseWait);
            SetText(v);
            Scale(1f);
            yield return new WaitForSeconds(PulseWait);
        }
        Scale(1.1f);
        yield return new WaitForSeconds(PulseWait);
        SetText(Value);
        Scale(1f);
    }

    private void Scale(float s)
    {
        if (money != null) money!.transform.localScale = new Vector3(s, s, 1);
    }

    private void SetText(int v)
    {
        string text = v.ToString(CultureInfo.InvariantCulture);
        Shown.Add(text);
        if (money != null) money!.text = text;
    }
}
