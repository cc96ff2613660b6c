using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Content.Templates;

/// <summary>The match object's views on a map that has a welcome camera of its own, on a real server.</summary>
public sealed class MatchObjectTemplateTests
{
    [Fact]
    public void TheMatchsView_TakesOverFromTheMapsWelcomeCamera_AndTheSoldiersFromBoth()
    {
        using var table = new MatchTable(GameModes.TDM);
        Camera? mapView = null;
        var ann = table.Join("Ann", () =>
        {
            // What a map's scene adds at its welcome point.
            var point = SceneObject.Find(ObjectNames.WelcomeCameraPath)!;
            point.Tag = Camera.MainCameraTag;
            mapView = point.AddComponent<Camera>();
        });

        Assert.False(ann.In(() => mapView!.IsActiveAndEnabled));
        Assert.Same(ann.Rc!.welcomeCamera, ann.In(() => Camera.Main));

        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var main = ann.In(() => Camera.Main);
        Assert.NotNull(main);
        Assert.True(ann.In(() => main.Transform.IsChildOf(ann.Rc.ourPlayer!.Transform)));
        Assert.False(ann.In(() => mapView!.IsActiveAndEnabled));
    }
}
