namespace Skirmish.Game.Frontend;

/// <summary>
/// Opens the options window over the menu backdrop on the first frame (the --options launch), keeping the
/// text reader on the stored language.
/// </summary>
public sealed class MenuOptionsLauncher : Component, IOptionsOwner
{
    [NonSerialized] private OptionsSettings? options;
    [NonSerialized] private xmlReader? reader;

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
        if (options is not null && Time.FrameCount == 2)
        {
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
