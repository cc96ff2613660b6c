/*
 * Works out the current step from the game time since OnStart, wrapped to one cycle, and gives the
 * player a command just when that step changes. OnStart first confines the wave to the right arm,
 * so Player must be set before it runs. The caption drawn on screen reads the same step.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Clips = Skirmish.Engine.Samples.AnimationSampleClips;

namespace Skirmish.Engine.Samples;

/// <summary>
/// Takes the sample figure through its clips in turn, every twelve seconds: a walk, a wave on an upper-body
/// layer over the walk, a cross-fade into a crouch, a bow played once, and back; the step in progress is
/// written at the top of the screen.
/// </summary>
internal sealed class AnimationSampleDirector : Component
{
    /// <summary>
    /// The marks below must rise and stay under this length; they give steps of 3, 3, 3, 2 and 1
    /// seconds.
    /// </summary>
    public const float CycleSeconds = 12f;
    private const float WaveAt = 3f;
    private const float CrouchAt = 6f;
    private const float BowAt = 9f;
    private const float WalkAgainAt = 11f;
    private const int UpperLayer = 1;

    public ClipPlayer? Player;

    /// <summary>
    /// -1 means no step yet, so the first update sees a change and starts the walk.
    /// </summary>
    [NonSerialized] private int step = -1;
    [NonSerialized] private float started;

    private static readonly string[] Captions =
    [
        "walk (loop)",
        "walk, with a wave on an upper-body layer (once)",
        "cross-fade into a crouch (loop)",
        "a bow (once), then the pose holds",
        "cross-fade back to the walk",
    ];

    /// <summary>
    /// Joined once rather than on each draw. Static initializers run in textual order, so this must
    /// stay below Captions.
    /// </summary>
    private static readonly string[] Titles = Captions.Select(c => AnimationSample.Name + ": " + c).ToArray();

    public string Caption => step >= 0 ? Captions[step] : "";

    protected override void OnStart()
    {
        started = Time.GameTime;
        // Skipped when the player, the clip or the bone is missing. Mixing from the arm bone keeps
        // the wave's chest track from tilting the walk.
        if (Player?[Clips.Wave] is { } wave && Player.Transform.Find(AnimationSampleFigure.ArmR) is { } arm)
        {
            wave.Layer = UpperLayer;
            wave.AddMixingTransform(arm);
        }
    }

    protected override void OnUpdate()
    {
        if (Player is null)
        {
            return;
        }
        // Started at 5, a game time of 21 gives 16 % 12 = 4, which lies between 3 and 6 and so is
        // step 1, the wave.
        var t = (Time.GameTime - started) % CycleSeconds;
        var now = t < WaveAt ? 0 : t < CrouchAt ? 1 : t < BowAt ? 2 : t < WalkAgainAt ? 3 : 4;
        if (now == step)
        {
            return;
        }
        step = now;
        switch (step)
        {
            case 0:
                // On the first round this starts the walk; on later ones the walk was already
                // faded to at second 11.
                Player.CrossFade(Clips.Walk);
                break;
            case 1:
                // A clip that runs once has to go back to its start before it is played again in
                // the next cycle.
                Player.Rewind(Clips.Wave);
                Player.Play(Clips.Wave);
                break;
            case 2:
                Player.CrossFade(Clips.Crouch, 0.5f);
                break;
            case 3:
                Player.Rewind(Clips.Bow);
                Player.CrossFade(Clips.Bow);
                break;
            default:
                Player.CrossFade(Clips.Walk, 0.5f);
                break;
        }
    }

    [NonSerialized] private readonly GuiStyle captionStyle = new() { Alignment = TextAnchor.UpperCenter, FontSize = 20 };

    protected override void OnDrawGui() =>
        Gui.Label(new Rect(0f, 12f, Screen.Width, 30f), step >= 0 ? Titles[step] : AnimationSample.Name, captionStyle);
}
