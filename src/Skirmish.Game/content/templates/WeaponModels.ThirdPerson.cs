using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// The third-person copy: the gun alone, held in the figure's right hand.
public static partial class WeaponModels
{
    /// <summary>
    /// The right hand's turn from the figure in its base pose, rifle held ready: the gun is turned back by it
    /// so that, in that pose, it points where the figure faces.
    /// </summary>
    private static readonly Quaternion HandTurn = BaseTurnOf(FigureSkeleton.HandRight);

    /// <summary>
    /// Builds the gun of <paramref name="name"/> under <paramref name="weaponObject"/>, which is to sit at the
    /// figure's weapon holder in the right hand (<see cref="SoldierFigure.WeaponHolderName"/>) with no turn of its own.
    /// A pair of pistols shows its right-hand gun.
    /// </summary>
    public static ThirdPersonWeaponModel AddThirdPerson(SceneObject weaponObject, string name, FireType kind)
    {
        var design = WeaponDesigns.Of(name);
        var model = Child(weaponObject.Transform, ModelName, Vector3.Zero);
        model.Transform.LocalRotation = Quaternion.Inverse(HandTurn);
        var renderer = Solid(model, WeaponMeshes.Current.Solid(name));
        var muzzle = Child(model.Transform, MuzzleName, design.Muzzle).Transform;
        return new ThirdPersonWeaponModel(renderer, muzzle);
    }

    private static Quaternion BaseTurnOf(string boneName)
    {
        var turn = Quaternion.Identity;
        for (string? name = boneName; name is not null;)
        {
            var bone = FigureSkeleton.Bones.First(b => b.Name == name);
            turn = Quaternion.Concatenate(turn, EulerAngles.ToQuaternion(bone.Euler));
            name = bone.Parent;
        }
        return turn;
    }
}
