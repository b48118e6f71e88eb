using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Text;

/// <summary>
/// Keeps a fixed label in the active language: it writes the text of its key into the label on its object when
/// created and again whenever the language changes.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private readonly Action refresh;
    private string key = "";
    private bool listening;

    public LocalizedLabel() => refresh = Refresh;

    /// <summary>The text key; setting it rewrites the label at once.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? "";
            if (GameObject != null) Refresh();
        }
    }

    /// <summary>Gives a label a fixed text by key and keeps it in the active language.</summary>
    public static LocalizedLabel Bind(Label label, string key)
    {
        var localized = label.GetComponent<LocalizedLabel>();
        if (localized != null)
        {
            localized.Key = key;
            return localized;
        }
        localized = new LocalizedLabel { key = key ?? "" };
        label.GameObject.AddComponent(localized);
        // An object that is not in a scene yet gets no creation call, so the text is written here as well.
        localized.StartListening();
        return localized;
    }

    /// <summary>Writes the key's text in the active language into the label.</summary>
    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label != null && key.Length > 0) label.Text = LanguageHelper.GetTextFromKey(key);
    }

    protected override void OnCreated() => StartListening();

    protected override void OnDestroyed()
    {
        if (!listening) return;
        listening = false;
        LanguageHelper.LanguageChanged -= refresh;
    }

    private void StartListening()
    {
        if (!listening)
        {
            listening = true;
            LanguageHelper.LanguageChanged += refresh;
        }
        Refresh();
    }
}
