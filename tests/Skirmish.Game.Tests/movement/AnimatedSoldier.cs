using Skirmish.Engine.Animation;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Movement;

/// <summary>
/// A remote soldier's body as the template builds it, both team figures under one body with the game's clips,
/// holding one weapon through a stand-in loadout whose eye is the soldier's camera.
/// </summary>
internal sealed class AnimatedSoldier : IDisposable
{
    public AnimatedSoldier(FireType held = FireType.MachineGun, bool setup = true)
    {
        Client = new HeadlessClient();
        Root = new SceneObject("Soldier");
        Root.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = new SceneObject("Body");
        body.Transform.SetParent(Root.Transform, false);
        Counter = SoldierFigure.Build(Root, Teams.Counter);
        Teror = SoldierFigure.Build(Root, Teams.Terorist);
        Counter.Figure.Transform.SetParent(body.Transform, false);
        Teror.Figure.Transform.SetParent(body.Transform, false);
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(Root.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, SoldierFigure.EyeAboveMiddle, 0f);
        Eye = eye.Transform;
        Loadout = Root.AddComponent<CrowdLoadout>(l =>
        {
            l.fireType = held;
            l.eye = eye.Transform;
        });
        CounterPlayer = Counter.Figure.AddComponent<ClipPlayer>();
        TerorPlayer = Teror.Figure.AddComponent<ClipPlayer>();
        Animation = body.AddComponent<SoldierAnimation>(a =>
        {
            a.spine1 = Counter.Bones.Spine;
            a.spine2 = Counter.Bones.Chest;
            a.figures = [Counter.Figure, Teror.Figure];
            a.playerWeapons = Loadout;
        });
        SoldierClips.Current.Fill(Animation, [CounterPlayer, TerorPlayer]);
        if (setup)
        {
            Animation.Setup();
        }
    }

    public HeadlessClient Client { get; }
    public SceneObject Root { get; }
    public SoldierBody Counter { get; }
    public SoldierBody Teror { get; }
    public Transform Eye { get; }
    public CrowdLoadout Loadout { get; }
    public ClipPlayer CounterPlayer { get; }
    public ClipPlayer TerorPlayer { get; }
    public SoldierAnimation Animation { get; }

    /// <summary>Holds another weapon, as a switch streamed from the owner would.</summary>
    public void Hold(FireType fireType)
    {
        Loadout.fireType = fireType;
        Loadout.globalWeaponIndex++;
    }

    /// <summary>The names of the states the animated figure plays.</summary>
    public string[] Playing => Animation.soldierAnimationComponent!.AllStates.Where(s => s.Enabled).Select(s => s.Name).ToArray();

    public ClipState State(AnimationClip? clip) => Animation.soldierAnimationComponent![clip!.Name]!;

    public void Dispose() => Client.Dispose();
}
