namespace Skirmish.Game.Match;

/// <summary>
/// Which spawn point of a list a spawn takes. The draws never reach the last point of a list unless it is the
/// only one (in "FFA", the last point of team B's list), and that stays so; an empty list gives no point.
/// </summary>
public static class SpawnRules
{
    /// <summary>An integer draw in [min, max), min when the range is empty.</summary>
    public delegate int Draw(int min, int max);

    /// <summary>"TDM" and "NORMAL": an index from 0 to count − 2, or 0 with one point; null with none.</summary>
    public static int? TeamIndex(int count, Draw draw) => count <= 0 ? null : draw(0, count - 1);

    /// <summary>
    /// "FFA": with n points in both lists, |r| for r drawn from 2 − n to n − 3 (0 when n is 2); an index below
    /// the size of team A's list picks from it, a larger one from team B's. With one point in all, that point.
    /// </summary>
    public static int? FreeForAllIndex(int teamACount, int teamBCount, Draw draw)
    {
        var n = teamACount + teamBCount;
        if (n <= 0)
        {
            return null;
        }
        if (n == 1)
        {
            return 0;
        }
        return Math.Abs(draw(2 - n, n - 2));
    }
}
