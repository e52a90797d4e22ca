using System.Text;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The skin flags and the chosen skin; their text form is the player data key "skins".</summary>
public sealed class PersistantData : Component
{
    public const string SkinsKey = "skins";

    /// <summary>Stored preference: the skin chosen on this device.</summary>
    public const string ChosenSkinKey = "PlayerSkin";

    public static PersistantData? pd;

    public bool[] allPlayserSkins = [];
    public int currentSkin;

    protected override void OnEnable() => pd = this;

    protected override void Start() => currentSkin = World.Preferences.GetInt(ChosenSkinKey, 0, 0, Math.Max(0, allPlayserSkins.Length - 1));

    /// <summary>The skin the player's model wears: the chosen one while it is unlocked, else skin 0.</summary>
    public static int WornSkin => pd is { } p && p.currentSkin >= 0 && p.currentSkin < p.allPlayserSkins.Length && p.allPlayserSkins[p.currentSkin]
        ? p.currentSkin
        : 0;

    /// <summary>Chooses an unlocked skin and remembers it on this device; a locked or unknown one is refused.</summary>
    public bool SetSkin(int index)
    {
        if (index < 0 || index >= allPlayserSkins.Length || !allPlayserSkins[index]) return false;
        currentSkin = index;
        World.Preferences.SetInt(ChosenSkinKey, index);
        World.Preferences.Save();
        return true;
    }

    /// <summary>Takes the unlocked skins from the account's player data, so purchases follow the account.</summary>
    public void Restore(IReadOnlyDictionary<string, string> playerData)
    {
        // Another account's skins must not carry over; the first skin is everyone's.
        Array.Clear(allPlayserSkins);
        if (allPlayserSkins.Length > 0) allPlayserSkins[0] = true;
        if (playerData.TryGetValue(SkinsKey, out var text)) SkinsStringToData(text);
    }

    /// <summary>One character per flag: "1" unlocked, "0" locked.</summary>
    public string SkinsDataToString()
    {
        var text = new StringBuilder(allPlayserSkins.Length);
        foreach (bool unlocked in allPlayserSkins) text.Append(unlocked ? '1' : '0');
        return text.ToString();
    }

    /// <summary>
    /// Flag i is unlocked when character i is a digit above 0. Characters past the array are ignored and a
    /// non-digit reads as 0 (locked), with a warning: the text has no defined reading there.
    /// </summary>
    public void SkinsStringToData(string skinsIn)
    {
        bool odd = skinsIn.Length > allPlayserSkins.Length;
        for (int i = 0; i < skinsIn.Length && i < allPlayserSkins.Length; i++)
        {
            char c = skinsIn[i];
            odd |= !char.IsAsciiDigit(c);
            allPlayserSkins[i] = char.IsAsciiDigit(c) && c > '0';
        }
        if (odd) World.Log.Warning($"skins text \"{skinsIn}\" does not fit {allPlayserSkins.Length} skins; read what fits");
    }
}
