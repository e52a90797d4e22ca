using System.Text;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The skin flags and the chosen skin; their text form is the player data key "skins".</summary>
public sealed class PersistantData : Component
{
    public static PersistantData? pd;

    public bool[] allPlayserSkins = [];
    public int currentSkin;

    protected override void OnEnable() => pd = this;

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
