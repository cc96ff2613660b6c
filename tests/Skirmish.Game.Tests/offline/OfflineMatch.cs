using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Offline;

/// <summary>
/// An offline game on one headless client, set up as the launch sets it up: the offline choices handed over,
/// the network in offline mode and in its room, the match object and the offline controller on the arena.
/// The network clock is the game's, so that rounds run at the pace of the frames.
/// </summary>
public sealed class OfflineMatch : IDisposable
{
    private readonly HeadlessClient game;

    public OfflineMatch(string mode, int numberOfPlayers)
    {
        game = new HeadlessClient();
        In(() =>
        {
            OfflineArena.Build();
            // The splash leaves a time scaler that sets the time scale every frame, as in the game.
            new SceneObject("TimeScale").AddComponent<Game.Effects.TimeScaler>();
            OfflineMode_DontDestroy.offlineEnabled = true;
            OfflineMode_DontDestroy.numberOfPlayers = numberOfPlayers;
            OfflineMode_DontDestroy.GameMode = mode;
            var net = Network.Client;
            var clock = ClientContext.Current.Clock;
            net.Settings.Log = null;
            net.Settings.Clock = () => clock.RealTime;
            net.NickName = "Ada";
            net.OfflineMode = true;
            net.JoinOrCreateRoom(ConnectMenu.OfflineRoomName, RoomCreateForm.Options("Arena", mode, numberOfPlayers, RoomCreateForm.DefaultKillLimit));
            net.DeliversIncoming = false;
            Rc = MatchObjectTemplate.Create();
            Controller = OfflineControllerBuilder.Create(MatchObjectTemplate.Create);
        });
        Until(() => Rc.doneSetup, 5, "the match set up");
    }

    public RoomController Rc { get; private set; } = null!;
    public OfflineController Controller { get; private set; } = null!;
    public ClientContext Context => game.Context;

    public T In<T>(Func<T> read)
    {
        using var _ = game.Context.Activate();
        return read();
    }

    public void In(Action act)
    {
        using var _ = game.Context.Activate();
        act();
    }

    /// <summary>Runs the frames of that many seconds of unscaled time (a paused game runs its frames too).</summary>
    public void Run(float seconds) => game.RunFrames((int)MathF.Ceiling(seconds * FramesPerSecond));

    private const float FramesPerSecond = 60f;

    /// <summary>Runs frames until the condition holds; fails with what was awaited when it does not within the game seconds.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)(seconds * FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            if (In(condition))
            {
                return;
            }
            game.RunFrames(1);
        }
        Assert.True(In(condition), $"waited {seconds} s of game time for {what}");
    }

    /// <summary>The player picks his side as the scoreboard's side pictures do, and plays once his soldier and the bots are there.</summary>
    public void Pick(int team, int bots)
    {
        In(() =>
        {
            OfflineMode_DontDestroy.ChooseSide(team);
            Rc.PrepareRespawn(team, true);
        });
        Until(() => Soldier is not null && Bots.Count == bots, 12, $"the soldier and {bots} bots");
    }

    public PlayerNetwork? Soldier => In(() => Rc.ourPlayer is { } s && s.SceneObject.Exists() ? s : null);

    /// <summary>The live team bots on the map.</summary>
    public List<BotHealth> Bots => In(() => SceneObject.FindComponents<BotHealth>().Where(b => !b.IsDead && b.SceneObject.Exists()).ToList());

    public List<BotHealth> BotsOf(string template) => Bots.Where(b => b.SceneObject.Name == template + "(Clone)").ToList();

    public int RoundWins(string key) => In(() => Network.Client.Room?.PropertyTable.GetValueOrDefault(key) as int? ?? 0);

    public int Status => In(() => Rc.currentGameStatus);

    /// <summary>The player's soldier dies of a bot's bullets, as the bots' bullets kill him.</summary>
    public void KillPlayer()
    {
        var soldier = Soldier ?? throw new InvalidOperationException("no soldier to kill");
        Until(() =>
        {
            if (!soldier.playerKilled)
            {
                soldier.TakeDamage();
            }
            return soldier.playerKilled;
        }, 2, "the player's death");
        Run(0.1f);
    }

    public void KillBot(BotHealth bot) => In(() => bot.Damage(BotHealth.Full * 2f));

    public void Dispose()
    {
        In(() =>
        {
            Time.TimeScale = 1f;
            OfflineMode_DontDestroy.offlineEnabled = false;
        });
        game.Dispose();
    }
}
