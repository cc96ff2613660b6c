/*
 * Checks when the sniper scope picture is drawn and where. A texture set in
 * GameSettings.currentScopeTexture switches the drawing on and null switches it off, and the tests
 * look for the result among the items drawn in the last GUI frame. The first test builds a bare
 * client with one ScopeOverlay, the second looks for the overlay in a player's match.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Hud;

public sealed class ScopeOverlayTests
{
    [Fact]
    public void TheScope_CoversTheScreen_AsTallAsItWithBlackBeside_OnlyWhileAScopeIsSet()
    {
        using var client = new HeadlessClient();
        GuiSystem.Install(client.Context);
        var gui = new GuiDriver(client.Host);
        new SceneObject("Hud").AddComponent<ScopeOverlay>();

        gui.Frame();
        Assert.DoesNotContain(gui.Items, i => i.Kind == GuiItemKind.Texture);

        GameSettings.currentScopeTexture = ScopeOverlays.For(WeaponNames.Awp).Texture;
        gui.Frame();
        var pictures = gui.Items.Where(i => i.Kind == GuiItemKind.Texture).Select(i => i.Rect).ToList();
        float width = Screen.Width;
        float height = Screen.Height;
        // The order matters below: the square scope picture comes first, then the left side, then
        // the right. On an 800 by 600 screen the scope spans x 100 to 700 and the sides fill the
        // rest.
        Assert.Equal(3, pictures.Count);
        var scope = pictures[0];
        Assert.Equal(height, scope.Height, 0.01f);
        Assert.Equal(height, scope.Width, 0.01f);
        Assert.Equal(width / 2f, scope.Center.X, 0.01f);
        // The sides reach the screen's edges and overlap the picture by a pixel, so no seam shows.
        Assert.Equal(0f, pictures[1].X, 0.01f);
        Assert.True(pictures[1].X + pictures[1].Width >= scope.X);
        Assert.Equal(width, pictures[2].X + pictures[2].Width, 0.01f);
        Assert.True(pictures[2].X <= scope.X + scope.Width);

        GameSettings.currentScopeTexture = null;
        gui.Frame();
        Assert.DoesNotContain(gui.Items, i => i.Kind == GuiItemKind.Texture);
    }

    [Fact]
    public void InAMatch_TheMatchObjectDrawsTheScope_WhileOneIsSet()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Step();
        bool ScopeDrawn() => ann.Gui.Items.Any(i => i.Kind == GuiItemKind.Texture && i.Owner is ScopeOverlay);
        Assert.False(ScopeDrawn());

        // GameSettings reads and writes the current client's state, so Ann's context must be
        // active or the texture would not reach her.
        using (ann.Context.Activate())
        {
            GameSettings.currentScopeTexture = ScopeOverlays.For(WeaponNames.Scout).Texture;
        }
        table.Step();
        Assert.True(ScopeDrawn());
    }
}
