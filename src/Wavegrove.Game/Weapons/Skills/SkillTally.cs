namespace Wavegrove.Game.Weapons;

/// <summary>How often each skill was started in this run of the program, by skill name; the run report reads it.</summary>
public static class SkillTally
{
    public static readonly Dictionary<string, long> used = new(StringComparer.Ordinal);

    public static void Count(string skill)
    {
        used.TryGetValue(skill, out long n);
        used[skill] = n + 1;
    }

    public static long Of(string skill) => used.GetValueOrDefault(skill);

    public static void Reset() => used.Clear();
}
