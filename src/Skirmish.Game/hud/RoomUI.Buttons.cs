/*
 * Builds the HUD's action buttons from one table, so that a button's look, place and touch square
 * are set in a single row. BuildButtons works out the fire button's corner from the canvas width,
 * passes it through each row's From function, and fills the background, icon and mainArea of the
 * ActionButton that the row picks. The ActionButton objects must exist already, and the sprites
 * must be filled in first, because each row reads them from the RoomUI at that moment.
 */
using Skirmish.Engine.Canvas;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>
    /// Each icon is 5 units smaller than its background, so shifting it 2 in from the shared corner
    /// leaves 2 units on one side and 3 on the other, close to centred.
    /// </summary>
    private const float IconInset = 2f;
    /// <summary>
    /// Serves as the aim row's square and in the aim button's own touch area, which is centred on
    /// its point.
    /// </summary>
    private const float AimSquare = 90f;

    /// <summary>One button's names, pictures, sizes, where its background's corner goes from the fire button's, and its touch square.</summary>
    private readonly record struct ButtonPlan(string Background, string Icon, Func<RoomUI, Sprite?> Back, float BackSize,
        Func<RoomUI, Sprite?> Picture, float IconSize, Func<Vector2, Vector2> From, float Square);

    /// <summary>
    /// Measured from the right and bottom edges: a canvas 1000 wide puts the corner at (765,
    /// 96.25).
    /// </summary>
    private static readonly Vector2 FireOffset = new(235f, 96.25f);

    /// <summary>The fire button's background corner, from which every other button is placed.</summary>
    public static Vector2 FirePosition(float w) => new(w - FireOffset.X, FireOffset.Y);

    /// <summary>
    /// The factors multiply the fire corner's x, so the gaps between buttons change with the canvas
    /// width. At 1000 wide, reload lands at 765 * 1.461 - 135 = 982.7 across and 96.25 + 160 =
    /// 256.25 up.
    /// </summary>
    private static IEnumerable<(Func<RoomUI, ActionButton> Field, ButtonPlan Plan)> Plans() =>
    [
        (u => u.fireButton, new("Fire button background", "Fire button icon", u => u.navigationButton, 110f, u => u.gunFireIcon, 105f, f => f, 110f)),
        (u => u.reloadButton, new("Reload button background", "Reload button icon", u => u.navigationButton, 100f, u => u.gunReloadIcon, 95f, f => new(f.X * 1.461f - 135f, f.Y + 160f), 90f)),
        (u => u.aimButton, new("Aim button background", "Aim button icon", u => u.navigationButton, 90f, u => u.gunAimIcon, 85f, f => new(f.X * 1.4f - 135f, f.Y + 95f), AimSquare)),
        (u => u.jumpButton, new("Jump button background", "Jump button icon", u => u.navigationButton, 100f, u => u.jumpIcon, 95f, f => new(f.X * 1.235f, f.Y - 60f), 90f)),
        (u => u.crouchButton, new("Crounch button background", "Crounch button icon", u => u.navigationButton, 80f, u => u.crouchIcon, 75f, f => new(f.X * 0.435f, f.Y * 0.05f + 30f), 90f)),
        (u => u.c4Button, new("C4 button background", "C4 button icon", u => u.C4IconBack, 80f, u => u.C4Icon, 75f, f => new(f.X * 1.025f, f.Y * 0.01f + 5f), 90f)),
        (u => u.GrenadeButton, new("Grenadebutton background", "Grenadebutton icon", u => u.navigationButton, 50f, u => u.GrenadeIcon, 45f, f => new(f.X * 1.109f, f.Y + 202.5f), 90f)),
        (u => u.FlashButton, new("FlashButton background", "FlashButton icon", u => u.navigationButton, 50f, u => u.FlashIcon, 45f, f => new(f.X * 1.0235f, f.Y + 202.5f), 90f)),
        (u => u.DiffuseButton, new("Diffuse button background", "Diffuse button icon", u => u.C4IconBack, 80f, u => u.DiffuseIcon, 75f, f => new(f.X * 1.025f, f.Y + 135f), 90f)),
        (u => u.switchWeaponButton, new("Switch Weapon Background", "Switch Weapon icon", u => u.navigationButton, 85f, u => u.switchWeaponIcon, 80f, f => new(f.X * 0.75f + 110f, f.Y * 0.01f + 3f), 85f)),
    ];

    /// <summary>The ten buttons: pictures pinned at their bottom-right corners (the aim button at its centre), touch squares from the right and bottom edges.</summary>
    private void BuildButtons(float w)
    {
        var fire = FirePosition(w);
        foreach (var (field, plan) in Plans())
        {
            var button = field(this);
            var at = plan.From(fire);
            // The aim button is the exception: its point is its centre, so its icon needs no inset
            // to sit in the middle.
            var aim = ReferenceEquals(button, aimButton);
            var pivot = aim ? Centre : BottomRight;
            button.background = Picture(plan.Background, plan.Back(this), new Vector2(plan.BackSize), Vector2.Zero, pivot, at);
            var iconAt = aim ? at : at + new Vector2(-IconInset, IconInset);
            button.icon = Picture(plan.Icon, plan.Picture(this), new Vector2(plan.IconSize), Vector2.Zero, pivot, iconAt);
            // The x is a distance from the right edge, so it is w minus the canvas x. At 1000
            // wide, fire gets (235, 96.25); aim, at (936, 191.25), steps back half its square to
            // (19, 146.25).
            button.mainArea = aim
                ? new Rect(w - at.X - AimSquare / 2f, at.Y - AimSquare / 2f, AimSquare, AimSquare)
                : new Rect(w - at.X, at.Y, plan.Square, plan.Square);
        }
    }
}
