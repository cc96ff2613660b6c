namespace Skirmish.Game.Offline;

/// <summary>The room bots this client holds, the master's own and the copies of them, for lookups by view or killer id.</summary>
public sealed class RoomBotRoster
{
    private readonly List<RoomBot> bots = [];

    /// <summary>This client's roster; one per client context.</summary>
    public static RoomBotRoster Current => ClientContext.Current.State<RoomBotRoster>();

    public IReadOnlyList<RoomBot> Bots => bots;

    internal void Add(RoomBot bot)
    {
        if (!bots.Contains(bot))
        {
            bots.Add(bot);
        }
    }

    internal void Remove(RoomBot bot) => bots.Remove(bot);

    /// <summary>The bot whose view has this id, or null.</summary>
    public RoomBot? ByViewId(int viewId) => bots.Find(b => b.ViewId == viewId && viewId != 0);

    /// <summary>The bot a killer id names, or null.</summary>
    public RoomBot? ByKiller(int killerID) =>
        RoomBotRules.IsBotKiller(killerID) ? ByViewId(RoomBotRules.ViewIdOfKiller(killerID)) : null;

    /// <summary>The bots of a side, in the order they came.</summary>
    public IEnumerable<RoomBot> On(int team) => bots.Where(b => b.team == team);
}
