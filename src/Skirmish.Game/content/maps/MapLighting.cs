namespace Skirmish.Game.Content.Maps;

/// <summary>How a map is lit: the sun's direction and colour, the sky and the ambient light, the fog distance.</summary>
public sealed record MapLighting(Vector3 Sun, Vector3 SunColor, Vector3 Sky, Vector3 Ambient, float Fog)
{
    public static readonly MapLighting Default = new(
        new Vector3(-0.4f, -1f, 0.3f), new Vector3(1f, 0.96f, 0.88f), new Vector3(0.58f, 0.72f, 0.86f),
        new Vector3(0.42f, 0.44f, 0.5f), 160f);
}
