using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A single offline bot on a map, without a match: it wakes, walks up to a soldier of team A standing in the
/// open and fires at him, seen over that soldier's shoulder. A scene for pictures and for watching a bot fight.
/// </summary>
public sealed class BotShow : Component
{
    public const string CameraName = "BotCamera";
    public const string TargetName = "BotTarget";

    /// <summary>Where the soldier stands (his middle, a unit above the ground) and where the bot starts.</summary>
    private static readonly Vector3 TargetPlace = new(0f, 1.05f, -8f);
    private static readonly Vector3 BotPlace = new(2f, 0f, 3f);
    private static readonly Vector3 EyeBehind = new(1.1f, 0.75f, -3.2f);
    private const float FieldOfView = 40f;
    private const float Far = 400f;

    public moveBotShotGun? bot;

    /// <summary>Creates the soldier, his eye and the bot in the active map scene.</summary>
    public static BotShow Create()
    {
        var context = ClientContext.Current;
        SoldierTemplateNormal.EnsureRegistered(context);
        var target = Target();
        var view = ShowEye.Create(CameraName, FieldOfView, Far, 0.05f);
        view.Transform.Position = TargetPlace + EyeBehind;
        view.Transform.LookAt(BotPlace + new Vector3(0f, 1.2f, 0f));
        var made = context.Scenes.Templates.Instantiate(SoldierTemplateNormal.Name, BotPlace, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // Awake from the start: its wake-up check switched off wakes it.
        if (made?.GetComponent<ActiveDistanceCheck>() is { } check)
        {
            check.Enabled = false;
        }
        return view.AddComponent<BotShow>(s => s.bot = made?.GetComponent<moveBotShotGun>());
    }

    /// <summary>The soldier the bot fights: a movement capsule tagged as the player, dressed as team A.</summary>
    private static SceneObject Target()
    {
        var target = new SceneObject(TargetName) { Tag = Tags.Player };
        target.Transform.Position = TargetPlace;
        target.AddComponent<CharacterController>(c =>
        {
            c.Height = SoldierTemplate.Height;
            c.Radius = SoldierTemplate.Radius;
        });
        var dresser = new SceneObject("BotTargetFigure");
        var figure = SoldierFigure.Build(dresser, Teams.Counter).Figure;
        figure.Transform.SetParent(target.Transform, false);
        figure.Transform.LocalPosition = Vector3.Zero;
        SceneObject.Destroy(dresser);
        return target;
    }
}
