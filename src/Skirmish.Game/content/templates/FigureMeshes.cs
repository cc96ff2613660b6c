using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A client's soldier-figure meshes, one jointed mesh a team whose every part moves with its bone, built on
/// first use and shared by every soldier of that team, with the one lit material that shows their baked-in
/// colours. A whole soldier draws in one call.
/// </summary>
internal sealed class FigureMeshes
{
    private readonly Dictionary<int, Mesh> meshes = new();

    public Material Material { get; } = new(Color.White, name: "Soldier figure");

    public static FigureMeshes Current => ClientContext.Current.State<FigureMeshes>();

    /// <summary>The team's figure, its bone indices those of <see cref="FigureSkeleton.Bones"/>.</summary>
    public Mesh For(int team, FigureLook look)
    {
        if (!meshes.TryGetValue(team, out var mesh))
        {
            var builder = new MeshBuilder();
            for (var bone = 0; bone < FigureSkeleton.Bones.Length; bone++)
            {
                foreach (var part in FigureParts.OnBone[FigureSkeleton.Bones[bone].Name])
                {
                    var placement = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateTranslation(part.At);
                    builder.Append(part.Shape().Data, placement, FigureParts.ColorOf(look, part.Tone), bone);
                }
            }
            meshes[team] = mesh = builder.ToMesh($"Soldier figure {team}");
        }
        return mesh;
    }
}
