using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The colours of one team's soldiers: a uniform in the team's tone, helmet, vest and boots darker so that the
/// outline reads at a distance, and bare skin. Team A wears blue-grey, team B sand-green.
/// </summary>
public sealed record FigureLook(Color Uniform, Color Vest, Color Helmet, Color Boots, Color Gloves, Color Skin)
{
    private static readonly Color SkinTone = new(0.82f, 0.64f, 0.5f);

    public static readonly FigureLook Counter = new(
        Uniform: new Color(0.43f, 0.5f, 0.6f),
        Vest: new Color(0.2f, 0.25f, 0.33f),
        Helmet: new Color(0.17f, 0.21f, 0.28f),
        Boots: new Color(0.1f, 0.11f, 0.13f),
        Gloves: new Color(0.14f, 0.15f, 0.17f),
        Skin: SkinTone);

    public static readonly FigureLook Terorist = new(
        Uniform: new Color(0.66f, 0.62f, 0.45f),
        Vest: new Color(0.34f, 0.37f, 0.24f),
        Helmet: new Color(0.29f, 0.32f, 0.2f),
        Boots: new Color(0.22f, 0.17f, 0.11f),
        Gloves: new Color(0.2f, 0.18f, 0.13f),
        Skin: SkinTone);

    /// <summary>The look of a team's figure; there is none for a spectator.</summary>
    public static FigureLook Of(int team) => team switch
    {
        Teams.Counter => Counter,
        Teams.Terorist => Terorist,
        _ => throw new ArgumentOutOfRangeException(nameof(team), team, "Only teams 1 and 2 have soldier figures."),
    };
}
