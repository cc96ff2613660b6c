using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Match;

/// <summary>Which networked view a remote call travels through.</summary>
public enum CallView
{
    /// <summary>The match object's view (fixed id 100).</summary>
    Room,

    /// <summary>One soldier's view.</summary>
    Soldier,

    /// <summary>The planted bomb's view (fixed id 166).</summary>
    Bomb,

    /// <summary>One room bot's view, a creation of the master client.</summary>
    Bot,
}

/// <summary>One remote call of the match: its name, its argument types in order, its target and its view.</summary>
public sealed class RemoteCall
{
    internal RemoteCall(string name, CallTarget target, CallView view, params Type[] arguments)
    {
        Name = name;
        Target = target;
        View = view;
        Arguments = arguments;
    }

    /// <summary>The method name every handler carries.</summary>
    public string Name { get; }

    public CallTarget Target { get; }
    public CallView View { get; }
    public IReadOnlyList<Type> Arguments { get; }

    /// <summary>Sends the call through a view, after checking that the arguments are of the call's types, in order.</summary>
    public void Send(NetView view, params object?[] args)
    {
        if (args.Length != Arguments.Count)
        {
            throw new ArgumentException($"{Name} takes {Arguments.Count} arguments, not {args.Length}.");
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i]?.GetType() is { } type && type != Arguments[i] || args[i] is null && Arguments[i].IsValueType)
            {
                throw new ArgumentException(
                    $"{Name} argument {i + 1} is a {Arguments[i].Name}, not a {args[i]?.GetType().Name ?? "null"}.");
            }
        }
        view.SendCall(Name, Target, args);
    }

    public override string ToString() => $"{Name}({string.Join(", ", Arguments.Select(a => a.Name))}) to {Target}";
}

/// <summary>The remote calls of the match, with their argument orders and targets.</summary>
public static class RemoteCalls
{
    /// <summary>leftText, middleText, rightText, leftColorRef, rightColorRef: an activity line.</summary>
    public static readonly RemoteCall PostActivityRemote = new("PostActivityRemote", CallTarget.Everyone, CallView.Room,
        typeof(string), typeof(string), typeof(string), typeof(int), typeof(int));

    /// <summary>Killer's nick name, weapon tag, victim's name, killer's team, victim's team: a kill-feed line.</summary>
    public static readonly RemoteCall PostActivityRemoteWeapons = new("PostActivityRemoteWeapons", CallTarget.Everyone,
        CallView.Room, typeof(string), typeof(string), typeof(string), typeof(int), typeof(int));

    /// <summary>senderName, text, senderTeam, isTeamChat: a chat line.</summary>
    public static readonly RemoteCall SendChatRemote = new("SendChatRemote", CallTarget.Everyone, CallView.Room,
        typeof(string), typeof(string), typeof(int), typeof(bool));

    /// <summary>killerID (actor number, -1 for none): the victim dies.</summary>
    public static readonly RemoteCall KillPlayer = new("KillPlayer", CallTarget.Everyone, CallView.Soldier, typeof(int));

    /// <summary>values (weapon index or negative damage, body part, hit direction), killerID.</summary>
    public static readonly RemoteCall DamageRemote = new("DamageRemote", CallTarget.Everyone, CallView.Soldier,
        typeof(int[]), typeof(int));

    public static readonly RemoteCall FireRemoteRPC = new("FireRemoteRPC", CallTarget.EveryoneElse, CallView.Soldier);
    public static readonly RemoteCall FireRemoteRPCC4Fire = new("FireRemoteRPCC4Fire", CallTarget.Everyone, CallView.Soldier);
    public static readonly RemoteCall FireRemoteRPCC4Idle = new("FireRemoteRPCC4Idle", CallTarget.EveryoneElse, CallView.Soldier);
    public static readonly RemoteCall DoReloadRemote = new("DoReloadRemote", CallTarget.EveryoneElse, CallView.Soldier);
    public static readonly RemoteCall BoxC4Fire = new("BoxC4Fire", CallTarget.EveryoneElse, CallView.Soldier);
    public static readonly RemoteCall DiffuseC4Now = new("DiffuseC4Now", CallTarget.Everyone, CallView.Soldier);

    /// <summary>The bomb is defused; sent by the bomb view's owner (the master client's copy).</summary>
    public static readonly RemoteCall Difuse2 = new("Difuse2", CallTarget.Everyone, CallView.Bomb);

    /// <summary>The bomb explodes; sent by the bomb view's owner.</summary>
    public static readonly RemoteCall Explode = new("Explode", CallTarget.Everyone, CallView.Bomb);

    public static readonly RemoteCall WonCT = new("WonCT", CallTarget.Everyone, CallView.Soldier);
    public static readonly RemoteCall WonT = new("WonT", CallTarget.Everyone, CallView.Soldier);

    /// <summary>Every call of the table, in the order of the match's call table.</summary>
    public static readonly IReadOnlyList<RemoteCall> All =
    [
        PostActivityRemote, PostActivityRemoteWeapons, SendChatRemote, KillPlayer, DamageRemote, FireRemoteRPC,
        FireRemoteRPCC4Fire, FireRemoteRPCC4Idle, DoReloadRemote, BoxC4Fire, DiffuseC4Now, Difuse2, Explode, WonCT, WonT,
    ];

    /// <summary>
    /// weaponIndex, bodyPart: the sender's round hit the bot; to the master, who acts on it with the damage of
    /// the sender's weapon table for that part.
    /// </summary>
    public static readonly RemoteCall RoomBotDamage = new("RoomBotDamage", CallTarget.Master, CallView.Bot,
        typeof(int), typeof(int));

    /// <summary>killerID (actor number, or a bot's killer id, or -1), bodyPart: the bot dies; the master's word only.</summary>
    public static readonly RemoteCall RoomBotDied = new("RoomBotDied", CallTarget.Everyone, CallView.Bot, typeof(int), typeof(int));

    /// <summary>The calls about the room's bots, apart from the match's own table.</summary>
    public static readonly IReadOnlyList<RemoteCall> BotCalls = [RoomBotDamage, RoomBotDied];

    /// <summary>The number of values in "DamageRemote"'s array: weapon index, body part, hit direction.</summary>
    public const int DamageValues = 3;
}
