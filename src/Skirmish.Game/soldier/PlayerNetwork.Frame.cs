/*
 * Runs a soldier copy's work for each frame. The update refreshes the team and its models, then
 * takes the movement state from the controller on the owner's machine, or from the streamed
 * animation state elsewhere, and reschedules footsteps when that state changes. Copies of other
 * players also turn toward the streamed aim, follow the streamed weapon and place the name label,
 * which the GUI pass later draws from the stored viewport position. The aim they follow is the
 * point computed at the end here on the owner's side.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Soldier;

public sealed partial class PlayerNetwork
{
    public const string DeadModelTag = "Null";
    private const float LabelHeight = Content.Templates.SoldierFigure.LabelAboveMiddle;
    private const float LabelDistanceRise = 50f;
    private const float AimDistance = 100f;
    private const float LabelWidth = 200f;
    private const float LabelLineHeight = 22f;
    private static readonly Vector3 HiddenLabelPlace = new(-350f, -350f, 0f);

    protected override void OnUpdate()
    {
        var owner = Owner;
        if (owner is not null)
        {
            // With the owner gone, the last known team stays in force.
            playerTeam = PlayerProperties.TeamOf(owner);
        }
        ShowTeamState();
        int state;
        if (IsMine)
        {
            state = fpsController?.movementState ?? 0;
        }
        else
        {
            MirrorOwner();
            PlaceNameLabel();
            state = soldierAnimation?.movementState ?? receivedMovementState;
        }
        receivedMovementState = state;
        if (playerKilled)
        {
            // Footsteps already scheduled keep firing after death and would restart the clip, so
            // the stop is repeated every frame.
            if (walkingAudio is { IsPlaying: true })
            {
                walkingAudio.Stop();
            }
        }
        else if (state != movementStateLocal)
        {
            // Set before the call, because PlayWalkingSound picks the pace from this field. It
            // starts at -1, so the first state, even 0, schedules steps.
            movementStateLocal = state;
            PlayWalkingSound();
        }
    }

    /// <summary>The team model, its tag (none while dead) and the bomb on the carrier's back.</summary>
    private void ShowTeamState()
    {
        switch (playerTeam)
        {
            case Teams.Counter:
                Counter?.SetActive(true);
                CounterBox?.SetActive(true);
                C4Box?.SetActive(false);
                if (Counter is not null)
                {
                    Counter.Tag = playerKilled ? DeadModelTag : CounterTeamName;
                }
                break;
            case Teams.Terorist:
                Teror?.SetActive(true);
                CounterBox?.SetActive(false);
                if (Teror is not null)
                {
                    Teror.Tag = playerKilled ? DeadModelTag : TeroristTeamName;
                }
                C4Box?.SetActive(CarriesBomb);
                break;
        }
    }

    /// <summary>This soldier has the bomb on him: chosen for it, or he picked the dropped one up; before it is planted.</summary>
    private bool CarriesBomb =>
        GameSettings.currentGameMode == GameModes.NORMAL && !GameSettings.C4on && !GameSettings.TimeOff && !playerKilled &&
        (MeName == GameSettings.C4Who || fpsController?.C4XTG == true);

    private void MirrorOwner()
    {
        // At the default smoother of 17.5, a 0.02 s frame covers 0.35 of the remaining way; frames
        // longer than about 0.057 s clamp to 1 and snap to the aim.
        var t = Math.Clamp(Time.DeltaTime * positionSmoother, 0f, 1f);
        smoothAimPos = Vector3.Lerp(smoothAimPos, aimPos, t);
        // A zero aim is the field's initial value, so the body keeps its rotation until an aim has
        // been streamed.
        if (aimPos != Vector3.Zero)
        {
            // Taking the body's own height makes it turn without tilting; only the eye below
            // follows the aim up and down.
            var level = new Vector3(smoothAimPos.X, Transform.Position.Y, smoothAimPos.Z);
            if (Vector3.DistanceSquared(level, Transform.Position) > 1e-6f)
            {
                Transform.LookAt(level);
            }
            if (playerWeapons?.playerCamera is { } eye && Vector3.DistanceSquared(smoothAimPos, eye.Position) > 1e-6f)
            {
                eye.LookAt(smoothAimPos);
            }
        }
        if (isFiringRemote)
        {
            playerWeapons?.FireRemote();
        }
        if (currentWeaponIndex != previousWeaponIndex)
        {
            // Both indexes start at -1, so the first real index streamed also triggers a switch.
            previousWeaponIndex = currentWeaponIndex;
            if (playerWeapons is not null)
            {
                playerWeapons.globalWeaponIndex = currentWeaponIndex;
                playerWeapons.SwitchWeaponRemote();
            }
        }
    }

    /// <summary>Teammates (and everyone, before the local player picks a side) carry their name above them.</summary>
    private bool LabelShown =>
        !playerKilled && (GameSettings.ourTeam == Teams.None ||
                          (playerTeam == GameSettings.ourTeam && GameSettings.currentGameMode != GameModes.FFA));

    private void PlaceNameLabel()
    {
        if (nameLabelTransform is null || !LabelShown)
        {
            nameLabelTransform?.SceneObject.SetActive(false);
            return;
        }
        nameLabelTransform.SceneObject.SetActive(true);
        if (mainCamera is not null && mainCamera.SceneObject.Exists() && mainCamera.SceneObject.ActiveInHierarchy)
        {
            var position = Transform.Position;
            // The label rises with distance: 25 units away adds 0.5 to its height, 100 units adds
            // 2.
            offset = Vector3.Distance(mainCameraT!.Position, position) / LabelDistanceRise;
            screenPos = mainCamera.WorldToViewportPoint(new Vector3(position.X, position.Y + LabelHeight + offset, position.Z));
            // A Z of zero or less means the soldier is not in front of the camera, where X and Y
            // would mislead; OnDrawGui skips this exact hidden place.
            nameLabelTransform.LocalPosition = screenPos.Z > 0f ? new Vector3(screenPos.X, screenPos.Y, 0f) : HiddenLabelPlace;
        }
        else if (Camera.Main is { } main)
        {
            // The new camera is used from the next frame on; until then the label keeps its old
            // place.
            mainCamera = main;
            mainCameraT = main.Transform;
        }
        nameLabelTransform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The name label where <see cref="PlaceNameLabel"/> put it, with its shadow one pixel down and right.</summary>
    protected override void OnDrawGui()
    {
        if (IsMine || nameLabel is null || nameLabelTransform is not { } label || !label.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var place = label.LocalPosition;
        if (place == HiddenLabelPlace)
        {
            return;
        }
        var x = place.X * Screen.Width - LabelWidth / 2f;
        // Viewport Y grows upward but GUI Y downward, hence the flip. On a 1920 by 1080 screen,
        // place (0.5, 0.75) gives x 860 and y 248, centring the box above the point.
        var y = (1f - place.Y) * Screen.Height - LabelLineHeight;
        var style = new GuiStyle { Alignment = TextAnchor.MiddleCenter, RichText = false };
        var saved = Gui.Color;
        Gui.Color = GameSettings.textShadowColor;
        Gui.Label(new Rect(x + 1f, y + 1f, LabelWidth, LabelLineHeight), nameLabelShadow, style);
        Gui.Color = nameLabelColor;
        Gui.Label(new Rect(x, y, LabelWidth, LabelLineHeight), nameLabel, style);
        Gui.Color = saved;
    }

    /// <summary>
    /// A point 100 units ahead of the eye, or of the body without a camera, which receivers can
    /// look at directly.
    /// </summary>
    private Vector3 AimPoint()
    {
        if (playerWeapons?.playerCamera is { } eye)
        {
            return eye.Position + eye.Forward * AimDistance;
        }
        return Transform.Position + Transform.Forward * AimDistance;
    }
}
