namespace Skirmish.Engine.Tests.Scene;

public sealed class TemplateAndCloneTests
{
    private sealed class Holder : Component
    {
        public int Power = 1;
        public Transform? Muzzle;
        public Transform? Outside;
        public List<Transform> Parts = new();
        public int[] Numbers = { 1, 2 };
        [NonSerialized] public int Runtime;
        public int CreatedWithPower = -1;

        protected override void OnCreated() => CreatedWithPower = Power;
    }

    private static SceneObject BuildGun()
    {
        var gun = new SceneObject("Gun");
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        gun.AddComponent<Holder>(h =>
        {
            h.Muzzle = muzzle.Transform;
            h.Parts.Add(muzzle.Transform);
        });
        return gun;
    }

    [Fact]
    public void TemplateCopy_IsNamedWithCloneAndTakesValuesChangedBeforehand()
    {
        using var client = new HeadlessClient();
        var templates = client.Context.Scenes.Templates;
        templates.Register("Gun", BuildGun);
        var prototype = templates.Get("Gun")!;
        Assert.True(prototype.IsPrototype);
        Assert.Equal(-1, prototype.GetComponent<Holder>()!.CreatedWithPower);

        prototype.GetComponent<Holder>()!.Power = 7;
        prototype.Name = "Renamed";
        var copy = templates.Instantiate("Gun", new Vector3(5, 0, 0), Quaternion.Identity)!;

        Assert.Equal("Renamed(Clone)", copy.Name);
        Assert.Equal(7, copy.GetComponent<Holder>()!.CreatedWithPower);
        Assert.Same(copy, SceneObject.Find("Renamed(Clone)"));
        Assert.Null(SceneObject.Find("Renamed"));
    }

    [Fact]
    public void Copy_PointsInsideReferencesToTheCopyAndSharesOutsideOnes()
    {
        using var client = new HeadlessClient();
        var outside = new SceneObject("World");
        var gun = BuildGun();
        var holder = gun.GetComponent<Holder>()!;
        holder.Outside = outside.Transform;
        holder.Runtime = 99;

        var copy = SceneObject.Instantiate(gun, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Same(copy.Transform.Find("Muzzle"), copied.Muzzle);
        Assert.Same(copied.Muzzle, copied.Parts[0]);
        Assert.NotSame(holder.Parts, copied.Parts);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Same(outside.Transform, copied.Outside);
        Assert.Equal(0, copied.Runtime);
        Assert.Equal(new Vector3(10, 0, 1), copied.Muzzle!.Position);
    }

    [Fact]
    public void UnknownTemplate_GivesNullAndOneWarning()
    {
        using var client = new HeadlessClient();
        Assert.Null(client.Context.Scenes.Templates.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Null(client.Context.Scenes.Templates.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Single(client.Context.Log.Lines, l => l.Contains("'Nope'"));
    }
}
