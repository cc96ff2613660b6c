namespace Skirmish.Engine.Samples;

/// <summary>
/// Scenes that show one engine piece at work on its own (a figure going through its clips, an emitter, an
/// agent finding its way), for looking at a piece without a match around it. A program lists them among its
/// scenes; their build indexes sit far above any program's own.
/// </summary>
public static class SampleScenes
{
    public const int FirstBuildIndex = 1000;

    /// <summary>Each sample's name and what builds it, in the order they are listed.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> All { get; } =
    [
        (ParticlesSample.Name, ParticlesSample.Build),
        (AnimationSample.Name, AnimationSample.Build),
        (NavigationSample.Name, NavigationSample.Build),
    ];

    public static IEnumerable<SceneDefinition> Definitions() =>
        All.Select((sample, i) => new SceneDefinition(sample.Name, FirstBuildIndex + i, sample.Build));
}
