namespace Skirmish.Game.Frontend;

/// <summary>
/// Opens the options window over the menu backdrop on its first frame tick (the --options launch), keeping the
/// text reader on the stored language.
/// </summary>
public sealed class MenuOptionsLauncher : Component, IOptionsOwner
{
    [NonSerialized] private OptionsSettings? options;
    [NonSerialized] private xmlReader? reader;
    [NonSerialized] private bool opened;

    public xmlReader? xml => reader;

    protected override void OnStart()
    {
        reader = GetComponent<xmlReader>();
        options = GetComponent<OptionsSettings>();
        if (options is not null)
        {
            options.cm = this;
        }
    }

    protected override void OnUpdate()
    {
        if (reader is not null)
        {
            reader.currentLanguage = Prefs.GetInt(StoredKeys.SelectedLanguages);
        }
        // The first frame tick comes after every first activation, so the window's own start, which hides
        // it, is over by then.
        if (options is not null && !opened)
        {
            opened = true;
            options.Enabled = true;
        }
    }

    public void OptionsClosed()
    {
        if (options is not null)
        {
            options.Enabled = false;
        }
    }
}
