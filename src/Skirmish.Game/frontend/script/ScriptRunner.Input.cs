using System.Collections;
using Skirmish.Engine.Input;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend.Script;

public sealed partial class ScriptRunner
{
    /// <summary>A turn is done when the view is this close to its heading and pitch, in degrees.</summary>
    public const float TurnTolerance = 0.5f;

    /// <summary>How long a turn may take (it waits while a menu keeps the view still).</summary>
    public const float TurnWaitSeconds = 3f;

    private const float Degrees = 180f / MathF.PI;

    /// <summary>Key-table actions held, with the time (seconds since joining) each is let go; a tap lasts one frame.</summary>
    private readonly Dictionary<int, float?> held = new();

    /// <summary>Actions whose key the script put down and the frame's input has not yet seen come up.</summary>
    private readonly HashSet<int> pressed = new();

    private Vector2 stick;
    private float? stickUntil;
    private Vector2 look;

    private IEnumerator Press(ScriptStep step)
    {
        var action = step.Number;
        var key = KeyOf(action);
        Keys.Current.InjectKey(key, true);
        if (step.Seconds is float seconds)
        {
            held[action] = Elapsed + seconds;
        }
        else
        {
            held[action] = null;
        }
        pressed.Add(action);
        Done(step, step.Seconds is float s ? $"held {step.Text} ({key}) for {s} s" : $"pressed {step.Text} ({key})");
        yield break;
    }

    private IEnumerator Move(ScriptStep step)
    {
        stick = step.Value;
        stickUntil = step.Seconds is float seconds ? Elapsed + seconds : null;
        Done(step, step.Seconds is float s ? $"stick at {stick} for {s} s" : $"stick at {stick}");
        yield break;
    }

    /// <summary>The key an action is bound to; the scoreboard's is fixed.</summary>
    private static KeyCode KeyOf(int action) => action == ScriptStep.ScoreboardAction ? KeyCode.Tab : GameSettings.playerKeys[action];

    /// <summary>What a pressed action does to the input relays, as the desktop controls do it for a key going down.</summary>
    private static void ActionDown(int action)
    {
        switch (action)
        {
            case KeyTable.Fire:
                GameSettings.mobileFiring = true;
                break;
            case KeyTable.Aim:
                GameSettings.mobileAiming = true;
                break;
            case KeyTable.Reload:
                GameSettings.mobileReloading = true;
                break;
            case KeyTable.Jump:
                GameSettings.mobileJumping = true;
                break;
            case KeyTable.Crouch:
                GameSettings.mobileCrounch = true;
                break;
            case KeyTable.PrimaryWeapon:
                GameSettings.switchWeaponIndex = 1;
                break;
            case KeyTable.SecondaryWeapon:
                GameSettings.switchWeaponIndex = 2;
                break;
            case KeyTable.SpecialWeapon:
                GameSettings.switchWeaponIndex = 3;
                break;
            case KeyTable.Use:
                SceneObject.FindComponent<RoomUI>()?.UsePressed();
                break;
            case KeyTable.Throwable:
                ThrowableKeys.TakeThrowable();
                break;
        }
    }

    private static void ActionUp(int action)
    {
        if (action == KeyTable.Fire)
        {
            ThrowableKeys.LetGoOfFire();
        }
        else if (action == KeyTable.Use)
        {
            SceneObject.FindComponent<RoomUI>()?.UseReleased();
        }
    }

    /// <summary>
    /// Lets go of taps pressed last frame (the frame's input saw them down once), of held keys whose time is up,
    /// and of a timed stick move.
    /// </summary>
    private void ReleaseDue(float now)
    {
        foreach (var action in held.Where(h => h.Value is null || h.Value <= now).Select(h => h.Key).ToArray())
        {
            Let(action);
        }
        if (stickUntil is float until && now >= until)
        {
            stick = Vector2.Zero;
            stickUntil = null;
        }
    }

    private void Let(int action)
    {
        held.Remove(action);
        Keys.Current.InjectKey(KeyOf(action), false);
    }

    /// <summary>
    /// The relays of the script's keys as the frame's input has them, the way the desktop controls read a key:
    /// raised in the frame the key goes down, the firing relay lowered in the frame it is seen up.
    /// </summary>
    private void ApplyKeys()
    {
        var input = Keys.Current;
        foreach (var action in pressed.ToArray())
        {
            var key = KeyOf(action);
            if (input.GetKeyDown(key))
            {
                ActionDown(action);
            }
            else if (!input.GetKey(key))
            {
                ActionUp(action);
                pressed.Remove(action);
            }
        }
    }

    private void ReleaseEverything()
    {
        foreach (var action in held.Keys.ToArray())
        {
            Let(action);
        }
        foreach (var action in pressed)
        {
            ActionUp(action);
        }
        pressed.Clear();
    }

    /// <summary>
    /// Writes the stick and look relays every frame, as the on-screen controls do: the stick's deflection with the
    /// held movement keys on top, and this frame's turn (none once it is done).
    /// </summary>
    private void WriteRelays()
    {
        var input = Keys.Current;
        var bound = GameSettings.playerKeys;
        float Axis(int positive, int negative) => (input.GetKey(bound[positive]) ? 1f : 0f) - (input.GetKey(bound[negative]) ? 1f : 0f);
        var keys = new Vector2(Axis(KeyTable.MoveRight, KeyTable.MoveLeft), Axis(KeyTable.MoveFront, KeyTable.MoveBackward));
        GameSettings.moveDirection = Vector2.Clamp(stick + keys, -Vector2.One, Vector2.One);
        GameSettings.lookDirection = look;
        look = Vector2.Zero;
    }

    private IEnumerator Look(ScriptStep step) => TurnTo(step, () => (step.Value.X, step.Value.Y));

    /// <summary>
    /// Turns the local soldier's view to a heading (degrees, 0 along +z, 90 along +x) and a pitch (degrees up)
    /// through the look relay: each frame the delta that is left, in the look's units at its current sensitivity.
    /// </summary>
    private IEnumerator TurnTo(ScriptStep step, Func<(float Yaw, float Pitch)?> target)
    {
        var until = Elapsed + TurnWaitSeconds;
        while (true)
        {
            if (LocalView() is not { } view)
            {
                Fail(step, "there is no living soldier of yours to turn");
                yield break;
            }
            if (target() is not { } aim)
            {
                Fail(step, "there is nothing to turn to");
                yield break;
            }
            var pitch = Math.Clamp(aim.Pitch, view.MinPitch, view.MaxPitch);
            var (yaw, currentPitch) = (Heading(view.Body.Forward), Pitch(view.Eye.Forward));
            var turn = WrapDegrees(aim.Yaw - yaw);
            var tilt = pitch - currentPitch;
            if (Math.Abs(turn) <= TurnTolerance && Math.Abs(tilt) <= TurnTolerance)
            {
                Done(step, $"looking at heading {WrapDegrees(yaw):0.#}, pitch {currentPitch:0.#}");
                yield break;
            }
            if (Elapsed >= until)
            {
                Fail(step, GameSettings.menuOpened
                    ? "a menu stayed open, and the view does not turn while one is"
                    : $"the view stopped at heading {WrapDegrees(yaw):0.#}, pitch {currentPitch:0.#}");
                yield break;
            }
            if (!GameSettings.menuOpened)
            {
                var sensitivity = GameSettings.mouseSensitivity * GameSettings.currentFOV / GameSettings.defaultFOV;
                look = sensitivity > 0f ? new Vector2(turn, tilt) / sensitivity : Vector2.Zero;
            }
            yield return null;
        }
    }

    /// <summary>The heading of a direction in degrees: 0 along +z, 90 along +x.</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Degrees;

    /// <summary>The pitch of a direction in degrees, up positive.</summary>
    public static float Pitch(Vector3 direction) =>
        MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)) * Degrees;

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float WrapDegrees(float angle)
    {
        angle %= 360f;
        return angle > 180f ? angle - 360f : angle <= -180f ? angle + 360f : angle;
    }
}
