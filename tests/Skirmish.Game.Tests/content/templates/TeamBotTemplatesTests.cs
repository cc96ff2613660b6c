/*
 * Checks that each soldier template turns into a bot of its own side. The single theory registers
 * the templates on a headless client, instantiates one by name, runs a frame and then inspects the
 * clone's name, figure, tag, health and parent links.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class TeamBotTemplatesTests
{
    [Theory]
    [InlineData(TeamBotTemplates.SoldierTemplateCounterEnemy, SoldierFigure.CounterFigureName, Tags.Enemy)]
    [InlineData(TeamBotTemplates.SoldierTemplateCounterPartner, SoldierFigure.CounterFigureName, Tags.Partner)]
    [InlineData(TeamBotTemplates.SoldierTemplateTerroristEnemy, SoldierFigure.TeroristFigureName, Tags.Enemy)]
    [InlineData(TeamBotTemplates.SoldierTemplateTerroristPartner, SoldierFigure.TeroristFigureName, Tags.Partner)]
    public void EachTemplate_MakesABotOfItsSide_WithFullHealthOnItsRoot(string template, string figure, string tag)
    {
        using var client = new HeadlessClient();
        // Registration has to come before Instantiate, which looks the template up by name in this
        // same client's context.
        TeamBotTemplates.EnsureRegistered(client.Context);

        var bot = client.Context.Scenes.Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        client.RunFrames(1);

        Assert.Equal(template + "(Clone)", bot.Name);
        Assert.NotNull(bot.Transform.Find(figure));
        Assert.Equal(tag, bot.Tag);
        Assert.Equal(BotHealth.Full, bot.GetComponent<BotHealth>()!.health);
        Assert.All(bot.GetComponentsInChildren<GetAIParent>(true), g => Assert.Same(bot, g.parent));
    }
}
