/*
 * Checks that LocalizedLabel.Bind fills a label with the text of its key at once and rewrites it
 * on each language change, whether or not the label's object belongs to a scene.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

public sealed class LocalizedLabelTests : IDisposable
{
    public LocalizedLabelTests() => LanguageHelper.Reset();

    public void Dispose() => LanguageHelper.Reset();

    [Fact]
    public void A_fixed_label_follows_every_language_change_until_its_object_is_destroyed()
    {
        var host = new EngineHost(new ManualClock());
        var label = host.Scene.Create("Caption").AddComponent<Label>();
        LocalizedLabel.Bind(label, "Settings.Title");
        Assert.Equal("Settings", label.Text);

        LanguageHelper.SetLanguage("Russian");
        Assert.Equal("Настройки", label.Text);

        // The Russian text surviving the switch to Korean shows that a destroyed label no longer
        // reacts.
        host.Scene.Destroy(label.GameObject);
        LanguageHelper.SetLanguage("Korean");
        Assert.Equal("Настройки", label.Text);
    }

    [Fact]
    public void Binding_again_changes_the_key_and_a_label_outside_a_scene_follows_too()
    {
        var label = new GameObject("Loose").AddComponent<Label>();
        var first = LocalizedLabel.Bind(label, "Common.Yes");
        var second = LocalizedLabel.Bind(label, "Common.No");

        // The second Bind reuses the existing component, so two keys do not compete for one label.
        Assert.Same(first, second);
        Assert.Equal("No", label.Text);
        LanguageHelper.SetLanguage("Hindi");
        Assert.Equal("नहीं", label.Text);
    }
}
