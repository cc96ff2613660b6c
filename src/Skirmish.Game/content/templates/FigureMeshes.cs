using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A client's soldier-figure meshes, one jointed mesh a team whose every part moves with its bone, built on
/// first use and shared by every soldier of that team, with the one lit material that shows their baked-in
/// colours. A whole soldier draws in one call.
/// </summary>
internal sealed class FigureMeshes
{
    private readonly Dictionary<(int Team, bool Far), Mesh> meshes = new();

    public Material Material { get; } = new(Color.White, name: "Soldier figure");

    public static FigureMeshes Current => ClientContext.Current.State<FigureMeshes>();

    /// <summary>
    /// The team's figure, its bone indices those of <see cref="FigureSkeleton.Bones"/>; the far one has a box
    /// for every rounded part, a sixth of the triangles, for soldiers too far off for curves to show.
    /// </summary>
    public Mesh For(int team, FigureLook look, bool far = false)
    {
        if (!meshes.TryGetValue((team, far), out var mesh))
        {
            var builder = new MeshBuilder();
            for (var bone = 0; bone < FigureSkeleton.Bones.Length; bone++)
            {
                foreach (var part in FigureParts.OnBone[FigureSkeleton.Bones[bone].Name])
                {
                    var shape = part.Shape();
                    if (far)
                    {
                        shape = Mesh.Box(shape.Bounds.Size);
                    }
                    var placement = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateTranslation(part.At);
                    builder.Append(shape.Data, placement, FigureParts.ColorOf(look, part.Tone), bone);
                }
            }
            meshes[(team, far)] = mesh = builder.ToMesh(far ? $"Soldier figure {team} far" : $"Soldier figure {team}");
        }
        return mesh;
    }
}
