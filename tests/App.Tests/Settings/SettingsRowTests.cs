/*
 * Runs single settings rows on widgets built by hand in an EngineHarness, without booting the app.
 * Each test creates a row, gives it a control and a module with its data, and calls Initialize,
 * which carries the module's default into the control. The toggle test then goes through push and
 * pop to see when the module is told of changes; the dropdown test also covers the separate
 * EnabledStateToggle.
 */
using App.Settings;
using App.Tests.Widgets;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Settings;

/// <summary>The data-driven settings rows and their modules, on plain widgets.</summary>
public class SettingsRowTests
{
    /// <summary>
    /// Records each value the module is told of, so a test can check both how many calls came and
    /// what they carried.
    /// </summary>
    private sealed class CountingToggleModule : SettingsToggleBgmModule
    {
        public List<bool> Heard { get; } = new();

        protected override void OnStateChanged(bool value) => Heard.Add(value);
    }

    [Fact]
    public void A_toggle_row_hears_its_switch_only_between_push_and_pop()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var row = ui.Root.CreateChild("Row").AddComponent<UISettingsToggleElement>();
        var title = UIKit.Label(row.SceneObject, "Title", "", Theme.Text.Body);
        row.Bind(row.SceneObject.AddComponent<CanvasGroup>(), title);
        row.Toggle = UIKit.Toggle(row.SceneObject, "Switch", false);
        var module = new CountingToggleModule { Id = "music", TitleKey = "settings.music", DefaultValue = true };

        row.Initialize(module);
        Assert.Equal("ID:music", module.ToString());
        Assert.Equal("settings.music", title.Value);
        Assert.True(row.Toggle.Value);
        // Setting the switch to its default of true must not count as a change by the user.
        Assert.Empty(module.Heard);

        row.Toggle.Toggle();
        row.OnPush();
        row.Toggle.Toggle();
        row.OnPop();
        row.Toggle.Toggle();
        // The switch starts on. The first flip, to off, comes before the push and the third, to
        // off again, after the pop; only the second, back to on, is heard.
        Assert.Equal([true], module.Heard);

        row.SetInteractableState(false);
        Assert.False(row.SceneObject.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void A_dropdown_row_starts_at_its_default_option_and_the_shown_state_can_be_restored()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var row = ui.Root.CreateChild("Row").AddComponent<UISettingsDropdownElement>();
        row.Dropdown = UIKit.Dropdown(row.SceneObject, "Choice");
        var module = new SettingsDropdownLanguageModule
        {
            Id = "language",
            Elements = [new() { Id = "a", TitleKey = "first" }, new() { Id = "b", TitleKey = "second" }, new() { Id = "c", TitleKey = "third" }],
            DefaultIndex = 2,
        };
        row.Initialize(module);
        // The index counts from zero, so 2 selects the third option.
        Assert.Equal(2, row.Dropdown.CurrentIndex);
        Assert.Equal(["first", "second", "third"], row.Dropdown.ElementRequests.Select(r => r.DisplayNameKey));

        var marker = ui.Root.CreateChild("Marker").AddComponent<EnabledStateToggle>();
        marker.SetInitialState(false);
        h.Step();
        Assert.True(marker.InitialState, "starting sets the state shown");
        // The step replaced the earlier false with the state shown, so it is set again, now after
        // the start, for the restore to have something to bring back.
        marker.SetInitialState(false);
        marker.RestoreToInitialState();
        Assert.False(marker.SceneObject.ActiveSelf);
    }
}
