using System.Globalization;

namespace Wavegrove.Game.Services;

/// <summary>"ButtonClick" followed by a number; the names are made once so a click allocates nothing.</summary>
public static class ButtonSoundNames
{
    static readonly List<string> names = new();

    public static string Get(int n)
    {
        if (n < 0) return "ButtonClick" + n.ToString(CultureInfo.InvariantCulture);
        while (names.Count <= n) names.Add("ButtonClick" + names.Count.ToString(CultureInfo.InvariantCulture));
        return names[n];
    }
}
