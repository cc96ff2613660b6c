using System.Collections;
using Skirmish.Engine.Input;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Frontend.Script;

public sealed partial class ScriptRunner
{
    private const int Pointer = 0;

    /// <summary>The local soldier's turning parts: the body that turns left and right, the eye that tilts, its limits.</summary>
    private readonly record struct SoldierView(Transform Body, Transform Eye, float MinPitch, float MaxPitch);

    /// <summary>The room controller once it has set the match up.</summary>
    private static RoomController? Match => GameSettings.rc is RoomController { doneSetup: true } rc && rc.SceneObject.Exists() ? rc : null;

    /// <summary>Waits for the match to be set up; fails the step when it is not within <see cref="MatchWaitSeconds"/>.</summary>
    private IEnumerator WaitForMatch(ScriptStep step, Action<RoomController?> found)
    {
        var ready = false;
        var wait = WaitFor(() => Match is not null, MatchWaitSeconds, ok => ready = ok);
        while (wait.MoveNext())
        {
            yield return null;
        }
        if (!ready)
        {
            Fail(step, $"no match was set up within {MatchWaitSeconds} s of joining (does the room name a map?)");
        }
        found(ready ? Match : null);
    }

    private static SoldierView? LocalView()
    {
        if (Match?.ourPlayer is not { playerKilled: false } soldier || !soldier.SceneObject.Exists())
        {
            return null;
        }
        var eyeLook = soldier.cameraMouseLook ?? soldier.GetComponentsInChildren<FPSMouseLook>(true)
            .FirstOrDefault(l => l.axes == RotationAxes.MouseY);
        return eyeLook is null ? null : new SoldierView(soldier.Transform, eyeLook.Transform, eyeLook.minimumY, eyeLook.maximumY);
    }

    // Steps that need the match wait for it first; a step whose match never came has been reported already.
    private IEnumerator AfterMatch(ScriptStep step, Func<RoomController, IEnumerator> then)
    {
        RoomController? rc = null;
        var wait = WaitForMatch(step, m => rc = m);
        while (wait.MoveNext())
        {
            yield return null;
        }
        if (rc is null)
        {
            yield break;
        }
        var body = then(rc);
        while (body.MoveNext())
        {
            yield return body.Current;
        }
    }

    private IEnumerator Face(ScriptStep step) => AfterMatch(step, rc => FaceInMatch(step, rc));

    private IEnumerator FaceInMatch(ScriptStep step, RoomController rc)
    {
        var turn = TurnTo(step, () => HeadOf(step.Text) is { } head && LocalView() is { } view ? Aim(view.Eye.Position, head) : null);
        while (turn.MoveNext())
        {
            yield return null;
        }
    }

    /// <summary>Offline, the word that <c>face</c> takes for the nearest enemy bot instead of a player's nick.</summary>
    public const string EnemyBot = "enemy";

    /// <summary>Where another player's soldier has its head, on this client's copy of it; offline, "enemy" is the nearest live enemy bot's.</summary>
    private static Vector3? HeadOf(string nick)
    {
        if (Platform.Network.Client.OfflineMode && string.Equals(nick.Trim(), EnemyBot, StringComparison.OrdinalIgnoreCase))
        {
            return NearestEnemyBotHead();
        }
        var copy = SceneObject.FindComponents<PlayerNetwork>().FirstOrDefault(p =>
            !p.IsMine && p.SceneObject.Exists() && string.Equals(p.MeName.Trim(), nick.Trim(), StringComparison.OrdinalIgnoreCase));
        if (copy is null)
        {
            return null;
        }
        return copy.headHitBoxes.FirstOrDefault() is { } head ? head.Transform.Position : copy.Transform.Position;
    }

    private static (float Yaw, float Pitch) Aim(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        return (Heading(direction), Pitch(direction));
    }

    private IEnumerator PickTeam(ScriptStep step) => AfterMatch(step, rc => PickTeamInMatch(step, rc));

    private IEnumerator PickTeamInMatch(ScriptStep step, RoomController rc)
    {
        var team = step.Number;
        if (rc.ourTeam == team)
        {
            Done(step, $"already on team {team}");
            yield break;
        }
        var until = Elapsed + ButtonWaitSeconds;
        var askedForScoreboard = false;
        while (true)
        {
            if (TeamButton(rc, team) is { } button)
            {
                if (!button.Enabled)
                {
                    Fail(step, $"the scoreboard does not let you join team {team} now (the teams would be uneven, or a respawn is pending)");
                    yield break;
                }
                var click = Click(button);
                while (click.MoveNext())
                {
                    yield return null;
                }
                var joined = false;
                var settle = WaitFor(() => rc.ourTeam == team, ButtonWaitSeconds, ok => joined = ok);
                while (settle.MoveNext())
                {
                    yield return null;
                }
                if (joined)
                {
                    Done(step, $"picked team {team} on the scoreboard");
                }
                else
                {
                    Fail(step, $"clicked the scoreboard's button for team {team}, but the team did not change");
                }
                yield break;
            }
            if (Elapsed >= until)
            {
                Fail(step, $"the scoreboard drew no button for team {team}");
                yield break;
            }
            if (!rc.showScoreBoard && !askedForScoreboard)
            {
                // The fixed scoreboard key, as a player opens it.
                askedForScoreboard = true;
                var key = KeyOf(ScriptStep.ScoreboardAction);
                Keys.Current.InjectKey(key, true);
                yield return null;
                Keys.Current.InjectKey(key, false);
            }
            yield return null;
        }
    }

    /// <summary>
    /// The scoreboard's button for a team, as the last frame drew it: on the first choice of a side, the left
    /// picture for team 1 and the right one for team 2; later the team's name, the join button of a free-for-all,
    /// or the watch button for team 0.
    /// </summary>
    private static GuiDrawnItem? TeamButton(RoomController rc, int team)
    {
        var drawn = GuiSystem.Current.LastFrame.Where(i => i.Kind == GuiItemKind.Button).ToList();
        var sides = drawn.Where(i => i.WindowId == Scoreboard.SideWindowId).OrderBy(i => i.Rect.X).ToList();
        if (sides.Count == 2)
        {
            return team is Teams.Counter or Teams.Terorist ? sides[team - 1] : null;
        }
        var label = team switch
        {
            Teams.None => rc.xml?.button59,
            _ when rc.currentGameMode == GameModes.FFA => rc.xml?.button58,
            Teams.Counter => GameSettings.teamAName,
            _ => GameSettings.teamBName,
        };
        return label is null ? null : drawn.LastOrDefault(i => i.WindowId == Scoreboard.ScoreWindowId && SameLabel(i.Text, label));
    }

    private static bool SameLabel(string drawn, string asked) =>
        string.Equals(RichText.Strip(drawn).Trim(), RichText.Strip(asked).Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>A click as a finger gives it: down on the button's middle for a frame, then up.</summary>
    private static IEnumerator Click(GuiDrawnItem button)
    {
        var input = Keys.Current;
        input.InjectFinger(Pointer, button.Rect.Center);
        yield return null;
        input.ReleaseFinger(Pointer);
        yield return null;
        yield return null;
    }

    private IEnumerator ClickLabel(ScriptStep step)
    {
        var button = default(GuiDrawnItem);
        var wait = WaitFor(() => (button = Labelled(step.Text)) is { Enabled: true }, ButtonWaitSeconds, _ => { });
        while (wait.MoveNext())
        {
            yield return null;
        }
        if (button is not { Enabled: true })
        {
            var shown = GuiSystem.Current.LastFrame.Where(i => i.Kind == GuiItemKind.Button && i.Text.Length > 0)
                .Select(i => $"'{i.Text}'").Distinct().ToList();
            Fail(step, button is not null ? $"the button '{step.Text}' is not enabled"
                : shown.Count == 0 ? $"no button '{step.Text}' was drawn; no labelled button was on the screen"
                : $"no button '{step.Text}' was drawn; the buttons were {string.Join(", ", shown)}");
            yield break;
        }
        var click = Click(button);
        while (click.MoveNext())
        {
            yield return null;
        }
        Done(step, $"clicked '{button.Text}'");
    }

    private static GuiDrawnItem? Labelled(string label)
    {
        var matches = GuiSystem.Current.LastFrame.Where(i => i.Kind is GuiItemKind.Button or GuiItemKind.RepeatButton or GuiItemKind.Toggle &&
            SameLabel(i.Text, label)).ToList();
        return matches.LastOrDefault(i => i.Enabled) ?? matches.LastOrDefault();
    }

    private IEnumerator Say(ScriptStep step) => AfterMatch(step, rc => SayInMatch(step, rc));

    private IEnumerator SayInMatch(ScriptStep step, RoomController rc)
    {
        if (rc.RoomView is not { ViewId: not 0 } view || net is not { InRoom: true })
        {
            Fail(step, "the match has no room view to speak through");
            yield break;
        }
        var teamChat = step.Command == ScriptCommand.TeamSay;
        RemoteCalls.SendChatRemote.Send(view.View, RoomController.LocalNick, step.Text, rc.ourTeam, teamChat);
        Done(step, teamChat ? "said to the team" : "said to everyone");
    }

    /// <summary>The head of the live enemy bot nearest the local soldier; null when there is none.</summary>
    private static Vector3? NearestEnemyBotHead()
    {
        if (LocalView() is not { } view)
        {
            return null;
        }
        var heads = SceneObject.FindComponents<Offline.BotHealth>()
            .Where(b => !b.IsDead && b.SceneObject.Tag == Tags.Enemy)
            .SelectMany(b => b.GetComponentsInChildren<Engine.Physics.SphereCollider>())
            .Where(c => c.Tag == Tags.Enemy)
            .Select(c => c.Transform.TransformPoint(c.Center))
            .OrderBy(p => Vector3.Distance(p, view.Eye.Position))
            .ToList();
        return heads.Count == 0 ? null : heads[0];
    }
}
