using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A client's soldier-figure meshes, one a bone and team, built on first use and shared by every soldier of
/// that team, with the one lit material that shows their baked-in colours.
/// </summary>
internal sealed class FigureMeshes
{
    private readonly Dictionary<(int Team, string Bone), Mesh> meshes = new();

    public Material Material { get; } = new(Color.White, name: "Soldier figure");

    public static FigureMeshes Current => ClientContext.Current.State<FigureMeshes>();

    public Mesh For(int team, FigureLook look, string bone)
    {
        if (!meshes.TryGetValue((team, bone), out var mesh))
        {
            var builder = new MeshBuilder();
            foreach (var part in FigureParts.OnBone[bone])
            {
                var placement = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateTranslation(part.At);
                builder.Append(part.Shape().Data, placement, FigureParts.ColorOf(look, part.Tone), Vector2.One, Vector2.Zero);
            }
            meshes[(team, bone)] = mesh = builder.ToMesh($"Soldier {team} {bone}");
        }
        return mesh;
    }
}
