using System.Collections;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend.Script;

public sealed partial class ScriptRunner
{
    /// <summary>A walk is done within this many metres (on the ground plane) of its goal.</summary>
    public const float GotoReach = 1f;

    /// <summary>How long a walk may take before it is reported as stuck.</summary>
    public const float GotoWaitSeconds = 60f;

    /// <summary>
    /// Walks to a named object of the scene, or to a place given by x and z, as a player would: turning the view towards it through the look
    /// relay and pushing the stick forward, in a straight line, until within reach. A wall in the way stops the
    /// walk, reported when its time is up; a script plans a path round corners with several steps.
    /// </summary>
    private IEnumerator Goto(ScriptStep step)
    {
        var until = Elapsed + GotoWaitSeconds;
        while (true)
        {
            if (LocalView() is not { } view)
            {
                Fail(step, "there is no living soldier of yours to walk");
                yield break;
            }
            var named = step.Number == 0 ? SceneObject.Find(step.Text) : null;
            if (step.Number == 0 && named is null)
            {
                Fail(step, $"there is no object named '{step.Text}' in the scene");
                yield break;
            }
            var goal = named?.Transform.Position ?? new Vector3(step.Value.X, 0f, step.Value.Y);
            var offset = goal - view.Body.Position;
            offset.Y = 0f;
            if (offset.Length() <= GotoReach)
            {
                stick = Vector2.Zero;
                stickUntil = null;
                Done(step, $"reached {Goal(step)}");
                yield break;
            }
            if (Elapsed >= until)
            {
                stick = Vector2.Zero;
                Fail(step, $"still {offset.Length():0.#} m from {Goal(step)} after {GotoWaitSeconds} s");
                yield break;
            }
            var turn = WrapDegrees(Heading(offset) - Heading(view.Body.Forward));
            var sensitivity = GameSettings.mouseSensitivity * GameSettings.currentFOV / GameSettings.defaultFOV;
            look = !GameSettings.menuOpened && sensitivity > 0f ? new Vector2(turn, 0f) / sensitivity : Vector2.Zero;
            // Forward only once roughly facing the goal, so the walk does not curve wide.
            stick = new Vector2(0f, MathF.Abs(turn) < 30f ? 1f : 0f);
            stickUntil = null;
            yield return null;
        }
    }

    /// <summary>A plant or defuse: the Use key held for its time, standing still, before the next step runs.</summary>
    private IEnumerator HoldStill(ScriptStep step)
    {
        stick = Vector2.Zero;
        stickUntil = null;
        var press = Press(step);
        while (press.MoveNext())
        {
            yield return null;
        }
        while (held.ContainsKey(step.Number))
        {
            yield return null;
        }
    }

    private static string Goal(ScriptStep step) => step.Number == 0 ? step.Text : $"({step.Value.X}, {step.Value.Y})";
}
