using System.Collections;
using Skirmish.Net;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// Plays a script as a player would: from the moment the client joins its room it runs each step when its
/// time has come, through the input the on-screen and desktop controls give (the shared input relays, the
/// keys of the key table, clicks on drawn buttons). A step that takes several frames (a click, a turn) holds
/// back the steps after it; held keys and stick moves run on beside them. Kept across scene loads.
/// </summary>
public sealed partial class ScriptRunner : Component
{
    public const string ObjectName = "ScriptRunner";

    /// <summary>How long a step that needs the match waits for it to be set up.</summary>
    public const float MatchWaitSeconds = 20f;

    /// <summary>How long a click waits for its button to be drawn.</summary>
    public const float ButtonWaitSeconds = 3f;

    [NonSerialized] public GameScript? script;
    [NonSerialized] public string scriptPath = "";
    [NonSerialized] public NetClient? net;

    /// <summary>Game time at which the client joined its room; null until then.</summary>
    public float? joinedAt;

    public int nextStep;

    /// <summary>What each step that ran did, in the order they ran.</summary>
    public List<ScriptOutcome> outcomes = new();

    private IEnumerator? running;
    private ScriptStep? runningStep;

    /// <summary>Seconds since joining the room.</summary>
    public float Elapsed => joinedAt is float at ? Time.GameTime - at : 0f;

    /// <summary>Starts playing the script on the current client once it joins a room.</summary>
    public static ScriptRunner Start(GameScript script, string path, NetClient net)
    {
        var holder = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<ScriptRunner>(r =>
        {
            r.script = script;
            r.scriptPath = path;
            r.net = net;
            net.JoinedRoom += r.OnJoinedRoom;
        });
    }

    private void OnJoinedRoom() => joinedAt ??= Time.GameTime;

    protected override void OnDestroyed()
    {
        if (net is not null)
        {
            net.JoinedRoom -= OnJoinedRoom;
        }
        ReleaseEverything();
    }

    protected override void OnUpdate()
    {
        if (script is null || joinedAt is null)
        {
            return;
        }
        var now = Elapsed;
        ApplyKeys();
        ReleaseDue(now);
        while (true)
        {
            if (running is not null)
            {
                if (Advance(running, runningStep!))
                {
                    break;
                }
                running = null;
                runningStep = null;
            }
            if (nextStep >= script.Steps.Count || script.Steps[nextStep].At > now)
            {
                break;
            }
            runningStep = script.Steps[nextStep++];
            running = Run(runningStep);
        }
        WriteRelays();
    }

    /// <summary>Runs a step's routine to its next frame; false once it has finished.</summary>
    private bool Advance(IEnumerator routine, ScriptStep step)
    {
        try
        {
            return routine.MoveNext();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Fail(step, $"it failed: {e.Message}");
            return false;
        }
    }

    private IEnumerator Run(ScriptStep step) => step.Command switch
    {
        ScriptCommand.Press or ScriptCommand.Fire or ScriptCommand.Reload or ScriptCommand.Weapon => Press(step),
        ScriptCommand.Plant or ScriptCommand.Defuse => HoldStill(step),
        ScriptCommand.Goto => Goto(step),
        ScriptCommand.Move => Move(step),
        ScriptCommand.Look => Look(step),
        ScriptCommand.Face => Face(step),
        ScriptCommand.Team => PickTeam(step),
        ScriptCommand.Say or ScriptCommand.TeamSay => Say(step),
        ScriptCommand.Buy => Buy(step),
        ScriptCommand.Click => ClickLabel(step),
        ScriptCommand.Leave => Leave(step),
        _ => Quit(step),
    };

    private void Done(ScriptStep step, string result) => outcomes.Add(new ScriptOutcome(step, Elapsed, true, result));

    private void Fail(ScriptStep step, string why)
    {
        outcomes.Add(new ScriptOutcome(step, Elapsed, false, why));
        Debug.LogWarning($"{scriptPath} line {step.Line}: {step.Command.ToString().ToLowerInvariant()}: {why}");
    }

    /// <summary>Waits, frame by frame, until the condition holds; false when it did not within that many seconds.</summary>
    private IEnumerator WaitFor(Func<bool> condition, float seconds, Action<bool> result)
    {
        var until = Elapsed + seconds;
        while (!condition())
        {
            if (Elapsed >= until)
            {
                result(false);
                yield break;
            }
            yield return null;
        }
        result(true);
    }

    private IEnumerator Leave(ScriptStep step)
    {
        if (net is { InRoom: true } && net.LeaveRoom())
        {
            Done(step, "left the room");
        }
        else
        {
            Fail(step, "the client is not in a room");
        }
        yield break;
    }

    private IEnumerator Quit(ScriptStep step)
    {
        Done(step, "the run ends");
        Application.Quit();
        yield break;
    }
}
