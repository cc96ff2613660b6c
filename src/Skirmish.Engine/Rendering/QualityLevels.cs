using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Six named rendering quality levels, from cheapest to finest: they set multisampling or edge smoothing, the
/// resolution the 3D views render at, how far fog reaches, how far small objects stay drawn and whether post
/// effects are drawn (not on the two cheapest). The middle level is the default. The software renderer shades
/// every sample of a multisampled buffer, so there four samples a pixel cost more than everything else of a
/// full room together, and one pass of edge smoothing over the picture a fifth of the frame; the two finest
/// levels pay for them.
/// </summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<QualitySettings> Levels = new QualitySettings[]
    {
        new("Very Low", Multisampling: 0, FogDistanceScale: 0.6f, ResolutionScale: 0.5f, DetailLevel: 0, PostEffects: false),
        new("Low", Multisampling: 0, FogDistanceScale: 0.75f, ResolutionScale: 0.75f, DetailLevel: 1, PostEffects: false),
        new("Medium", Multisampling: 0, FogDistanceScale: 0.9f, ResolutionScale: 1f, DetailLevel: 2),
        new("High", Multisampling: 0, FogDistanceScale: 1f, ResolutionScale: 1f, DetailLevel: 3),
        new("Very High", Multisampling: 0, FogDistanceScale: 1.25f, ResolutionScale: 1f, DetailLevel: 4, EdgeSmoothing: true),
        new("Ultra", Multisampling: 4, FogDistanceScale: 1.5f, ResolutionScale: 1f, DetailLevel: 5),
    };

    public static readonly int DefaultLevel = Levels.Count / 2;

    /// <summary>
    /// How far an object stays drawn at each detail level, in multiples of its bounding radius; past that it
    /// covers too few pixels to matter. The finest level never drops anything.
    /// </summary>
    private static readonly float[] DrawDistancePerRadius = { 60f, 90f, 130f, 180f, 260f, float.PositiveInfinity };

    /// <summary>The level names, cheapest first.</summary>
    public static string[] Names
    {
        get
        {
            var names = new string[Levels.Count];
            for (var i = 0; i < names.Length; i++)
            {
                names[i] = Levels[i].Name;
            }
            return names;
        }
    }

    /// <summary>The level the current client renders at.</summary>
    public static int Current => StateOf(ClientContext.Current).Level;

    /// <summary>Switches the current client to a level (clamped into range) at once.</summary>
    public static void Apply(int level) => Apply(ClientContext.Current, level);

    internal static void Apply(ClientContext context, int level)
    {
        level = Math.Clamp(level, 0, Levels.Count - 1);
        StateOf(context).Level = level;
        context.Platform.Graphics.ApplyQuality(Levels[level]);
    }

    internal static QualitySettings SettingsOf(ClientContext context) => Levels[StateOf(context).Level];

    /// <summary>The reach per radius of the default level, against which the others scale their detail distances.</summary>
    internal static float DefaultReach => DrawDistanceFactor(Levels[DefaultLevel].DetailLevel);

    internal static float DrawDistanceFactor(int detailLevel) =>
        DrawDistancePerRadius[Math.Clamp(detailLevel, 0, DrawDistancePerRadius.Length - 1)];

    private static ChosenLevel StateOf(ClientContext context) => context.State<ChosenLevel>();

    private sealed class ChosenLevel
    {
        public int Level = DefaultLevel;
    }
}
