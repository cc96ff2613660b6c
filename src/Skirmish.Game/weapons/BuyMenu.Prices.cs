using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class BuyMenu
{
    /// <summary>Places of one list in the scrambling keys: a list's entries never share a place with another's.</summary>
    private const int PlacesPerList = 256;

    /// <summary>
    /// Copies the soldier template's five lists, each with the template's owned entry moved to the front, sets
    /// every choice to that front entry and holds the prices scrambled in the records.
    /// </summary>
    public void CopyTemplateLists()
    {
        primaryWeaponsTmp.Clear();
        secondaryWeaponsTmp.Clear();
        specialWeaponsTmp.Clear();
        grenadeTmp.Clear();
        flashTmp.Clear();
        if (TemplateLoadout() is { } template)
        {
            CopyWithOwnedFirst(template.primaryWeapons, template.selectedPrimary, primaryWeaponsTmp);
            CopyWithOwnedFirst(template.secondaryWeapons, template.selectedSecondary, secondaryWeaponsTmp);
            CopyWithOwnedFirst(template.specialWeapons, template.selectedSpecial, specialWeaponsTmp);
            CopyWithOwnedFirst(template.Grenade, template.selectedGrenade, grenadeTmp);
            CopyWithOwnedFirst(template.Flash, template.selectedFlash, flashTmp);
        }
        selectedPrimary = 0;
        selectedSecondary = 0;
        selectedSpecial = 0;
        selectedGrenade = 0;
        selectedFlash = 0;
        for (var type = PrimaryType; type <= FlashType; type++)
        {
            var copy = CopyOf(type)!;
            for (var i = 0; i < copy.Count; i++)
            {
                var price = i == 0 || copy[i].weaponCost <= 0 ? 0 : copy[i].weaponCost;
                copy[i].obfuscatedPrice = ScrambledPrice.Encode(price, GameSettings.cnst, Place(type, i));
            }
        }
    }

    /// <summary>The price of an entry of a purchase type's copy; <see cref="ScrambledPrice.Unreadable"/> when its held value was edited or there is no such entry.</summary>
    public int PriceOf(int type, int entry)
    {
        var copy = CopyOf(type);
        if (copy is null || entry < 0 || entry >= copy.Count)
        {
            return ScrambledPrice.Unreadable;
        }
        return ScrambledPrice.Decode(copy[entry].obfuscatedPrice, GameSettings.cnst, Place(type, entry));
    }

    /// <summary>The cash covers the entry's price.</summary>
    public bool IsAffordable(int type, int entry) => rc is not null && rc.GetCash() >= PriceOf(type, entry);

    /// <summary>The price of the chosen entry of a purchase type (1 to 5), or -1 for any other type or without an entry.</summary>
    public int GetWeaponCost(int type)
    {
        var copy = CopyOf(type);
        var choice = ChoiceOf(type);
        return copy is null || choice < 0 || choice >= copy.Count ? -1 : PriceOf(type, choice);
    }

    private static int Place(int type, int entry) => type * PlacesPerList + entry;

    private PlayerWeapons? TemplateLoadout()
    {
        var templates = ClientContext.Current.Scenes.Templates;
        if (rc is null || !templates.Contains(rc.playerTemplate))
        {
            return null;
        }
        return templates.Get(rc.playerTemplate)?.GetComponentInChildren<PlayerWeapons>(true);
    }

    private static void CopyWithOwnedFirst(List<WeaponSet> source, int owned, List<WeaponSet> copy)
    {
        copy.AddRange(source);
        if (copy.Count == 0)
        {
            return;
        }
        var front = owned >= 0 && owned < copy.Count ? owned : 0;
        var entry = copy[front];
        copy.RemoveAt(front);
        copy.Insert(0, entry);
    }
}
