/*
 * Sets off one grenade at the centre of three dummies and reads their health once the fuse has run
 * out. The enemy 3 units away dies and the one 9 units away loses FarExplosionDamage. The Counter
 * dummy also stands 3 units away and loses nothing, so it is his side and not his distance that
 * spares him.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A grenade's burst among team bots: the player's or a bot's, by the side rule soldiers have.</summary>
public sealed class TeamBotGrenadeTests
{
    [Fact]
    public void APlayersGrenade_KillsTheEnemyBotNearIt_HurtsTheOneFurther_AndSparesHisPartner()
    {
        using var arena = new BotArena(GameModes.TDM);
        var near = arena.Dummy(Teams.Terorist, new Vector3(3f, 0f, 0f), Vector3.Zero);
        var further = arena.Dummy(Teams.Terorist, new Vector3(-9f, 0f, 0f), Vector3.Zero);
        var partner = arena.Dummy(Teams.Counter, new Vector3(0f, 0f, 3f), Vector3.Zero);
        arena.Run(0.2f);

        ThrowableTemplates.EnsureRegistered(ClientContext.Current);
        var templates = ClientContext.Current.Scenes.Templates;
        var prototype = templates.Get(ThrowableTemplates.ThrownGrenade)!;
        // The side is part of the grenade's name, so the prototype is renamed before the copy is
        // made from it.
        prototype.Name = ObjectNames.GrenadeTemplatePrefix + Teams.Counter;
        templates.Instantiate(ThrowableTemplates.ThrownGrenade, new Vector3(0f, 0.3f, 0f), Quaternion.Identity)!.SetActive(true);
        arena.Run(ThrowableTemplates.GrenadeFuse + 0.5f);

        Assert.True(near.botHealth!.IsDead);
        Assert.Equal(BotHealth.Full - PlayerNetwork.FarExplosionDamage, further.botHealth!.health);
        Assert.Equal(BotHealth.Full, partner.botHealth!.health);
    }
}
