using System.Globalization;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Debug;
using VESK.LogServices;
using static Tidewell.AppServices.Tests.Debug.ScriptedDebugService;
using Status = VESK.AppServices.Debug.IDebugService.DebugEntryViewStatus;

namespace Tidewell.AppServices.Tests.Debug;

public class DebugContractTests
{
    [Theory]
    [InlineData("DebugGetFrameCountSignal", "", "Frame Count")]
    [InlineData("GetDebugFlagsSignal", "", "Debug Flags")]
    [InlineData("Reset", "", "Reset")]
    [InlineData("ShowHUD", "", "Show H U D")]
    [InlineData("ZoomSignal", "Camera zoom", "Camera zoom")]
    public void Display_names_drop_the_affixes_and_space_the_capitals(string typeName, string given, string expected) =>
        Assert.Equal(expected, new DebugSignalAttribute("S", displayName: given).GetDisplayName(typeName));

    [Fact]
    public void Sections_and_sub_sections_sort_by_their_first_non_zero_key_in_list_order()
    {
        var section = new IDebugService.DebugSection
        {
            SubSections =
            {
                new IDebugService.DebugSubSection { Entries = { Entry<ResetSignal>("A"), Entry<ResetSignal>("A", subSort: 4) } },
                new IDebugService.DebugSubSection { Entries = { Entry<ResetSignal>("A", sectionSort: 7), Entry<ResetSignal>("A", sectionSort: 2) } },
            },
        };
        Assert.Equal(7, section.GetSort());
        Assert.Equal(4, section.SubSections[0].GetSort());
        Assert.Equal(0, section.SubSections[1].GetSort());
        Assert.Equal(0, new IDebugService.DebugSection { SubSections = { new IDebugService.DebugSubSection { Entries = { Entry<ResetSignal>("A") } } } }.GetSort());
    }

    [Fact]
    public void The_app_service_answers_empty_and_neutral()
    {
        var service = new DebugService();
        var entry = Entry<SoundOnSignal>("A");
        Assert.True(service.Initialize().IsCompletedSuccessfully && service.Preload().IsCompletedSuccessfully);
        Assert.Empty(Done.Result(service.GetDebugData()));
        Assert.Null(Done.Result(service.SendDebugSignal(entry, [true])));
        Assert.Empty(Done.Result(service.GetDebugSignalValues(entry)));
        Assert.False(service.HasDebugSignalEnumValues(entry) || service.HasDebugSignalRangeValues(entry));
        Assert.Equal((0f, 1f), Done.Result(service.GetDebugSignalRangeValues(entry)));
        Assert.Equal(Status.Disabled, Done.Result(service.GetDebugEntryViewStatus(entry)));
        Assert.NotSame(service.GetExistingLogs(), service.GetExistingLogs());
        Assert.Empty(service.GetExistingLogs());
    }

    [Fact]
    public void The_range_field_reads_the_invariant_format_first_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            foreach (var (text, expected) in new[] { ("0.5", 0.5f), ("0,25", 0.25f), ("-3", -3f), ("1e2", 100f) })
            {
                Assert.True(DebugEntryRangeView.TryParse(text, out var value), text);
                Assert.Equal(expected, value);
            }
            foreach (var text in new[] { "1,000.5", "abc", "" })
                Assert.False(DebugEntryRangeView.TryParse(text, out _), text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

public class DebugConsoleTests
{
    [Fact]
    public void Each_entry_gets_the_first_kind_of_row_that_fits_and_a_type_that_fits_none_is_warned_about()
    {
        using var rig = new DebugConsoleRig();
        var config = new DebugServiceConfiguration();
        var ranged = Entry<ZoomLevelSignal>("A");
        var picked = Entry<LanguageSignal>("A");
        var rangedAndPicked = Entry<SpeedSignal>("A");
        rig.Service.Ranges[ranged] = (1, 8);
        rig.Service.Options[picked] = ["en-US"];
        rig.Service.Ranges[rangedAndPicked] = (0, 1);
        rig.Service.Options[rangedAndPicked] = ["slow"];
        var cases = new (IDebugService.DebugEntryInfo Entry, string? Address)[]
        {
            (Entry<GetFrameCountSignal>("A"), config.DataViewAddress),
            (Entry<SoundOnSignal>("A"), config.ToggleViewAddress),
            (ranged, config.RangeViewAddress),
            (rangedAndPicked, config.RangeViewAddress),
            (Entry<ZoomLevelSignal>("A"), config.ActionViewAddress), // no range: typed in
            (picked, config.DropdownViewAddress),
            (Entry<LanguageSignal>("A"), config.ActionViewAddress),
            (Entry<ResetSignal>("A"), config.ActionViewAddress),
            (Entry<NotASignal>("A"), null),
            (Entry<NotASignal>("A", view: "Custom/Row"), "Custom/Row"),
        };
        foreach (var (entry, address) in cases)
            Assert.True(address == rig.Factory.EntryViewAddress(entry), $"{entry.Type.Name}: {rig.Factory.EntryViewAddress(entry)}");

        var parent = new Tidewell.Engine.SceneObject("Rows", rect: true).Transform;
        Assert.Null(rig.H.Await(rig.Factory.CreateDebugEntryView(Entry<NotASignal>("A"), parent)));
        Assert.Contains(DebugViewFactory.NoViewWarning + nameof(NotASignal), rig.Log.At(LogLevel.Warning));
    }

    [Fact]
    public void The_console_sorts_its_sections_shows_the_chosen_one_and_reopens_on_it()
    {
        using var rig = new DebugConsoleRig();
        rig.Service.Add(Entry<ResetSignal>("Zebra", "Tools"));
        rig.Service.Add(Entry<SoundOnSignal>("Audio", "Mixer"));
        rig.Service.Add(Entry<GetFrameCountSignal>("Late", "Stats", sectionSort: 5));
        rig.Service.Add(Entry<GrantItemSignal>("Audio", "Clips", subSort: -1));

        var console = rig.Open();
        Assert.False(console.IsLoading);
        Assert.Equal(["Audio", "Zebra", "Late"], console.DebugData.Select(s => s.Title));
        var audio = Assert.IsType<DebugEntriesSectionView>(console.DebugSections[0]);
        Assert.Equal(["Clips", "Mixer"], audio.GetComponentsInChildren<DebugSubSectionView>().Select(b => b.Title));
        var buttons = console.GetComponentsInChildren<DebugSectionButtonView>().ToList();
        Assert.Equal(["Audio", "Zebra", "Late"], buttons.Select(b => b.Title));
        Assert.Equal([true, false, false], console.DebugSections.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal([DebugSectionButtonView.SelectedTint, DebugSectionButtonView.OtherTint, DebugSectionButtonView.OtherTint], buttons.Select(b => b.Tint));

        rig.Tap(buttons[2]);
        rig.H.Step(2);
        Assert.Equal([false, false, true], console.DebugSections.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(2, DebugViewController.PreviousSection);
        var loadsBefore = rig.Factory.TemplateLoads;
        rig.Close(console);

        var again = rig.Open();
        Assert.Equal([false, false, true], again.DebugSections.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(loadsBefore, rig.Factory.TemplateLoads); // every template came from the cache
        rig.Close(again);
        // No section of that index after a reopen: everything hidden and grey.
        rig.Service.Sections.RemoveAll(s => s.Title != "Audio");
        var fewer = rig.Open();
        Assert.All(fewer.DebugSections, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.All(fewer.GetComponentsInChildren<DebugSectionButtonView>(), b => Assert.Equal(DebugSectionButtonView.OtherTint, b.Tint));
        rig.Close(fewer);
    }

    [Fact]
    public void Rows_show_their_values_obey_their_status_and_send_what_is_edited()
    {
        using var rig = new DebugConsoleRig();
        var s = rig.Service;
        var frames = s.Add(Entry<GetFrameCountSignal>("Main", "A", sort: 1));
        var list = s.Add(Entry<DebugListItemsSignal>("Main", "A", sort: 2));
        var sound = s.Add(Entry<SoundOnSignal>("Main", "A", sort: 3));
        var locked = s.Add(Entry<SoundOnSignal>("Main", "A", sort: 4));
        var hidden = s.Add(Entry<SoundOnSignal>("Main", "A", sort: 5));
        s.Results[frames] = 42;
        s.Results[list] = new List<int?> { 1, null, 3 };
        s.Values[sound] = [false];
        s.Values[locked] = [true];
        s.Statuses[locked] = Status.Disabled;
        s.Statuses[hidden] = Status.Hidden;
        var console = rig.Open();

        Assert.Equal("Frame Count: 42", rig.Row<DebugEntryDataView>(console, frames).Shown);
        Assert.Equal("List Items: \n\t1\n\tnull\n\t3", rig.Row<DebugEntryDataView>(console, list).Shown);
        var soundRow = rig.Row<DebugEntryToggleView>(console, sound);
        var lockedRow = rig.Row<DebugEntryToggleView>(console, locked);
        Assert.True(lockedRow.SceneObject.ActiveSelf && lockedRow.Toggle!.IsOn && !lockedRow.Toggle.Interactable);
        Assert.False(rig.Row<DebugEntryToggleView>(console, hidden).SceneObject.ActiveSelf);
        Assert.DoesNotContain(hidden, s.ValueReads);
        Assert.Equal(5, s.Registered.Count);

        rig.Tap(soundRow.Toggle!);
        Assert.Equal([true], s.Sent.Last(x => x.Entry == sound).Values);

        // A refresh sends the data rows again and writes a changed value back through the toggle.
        s.Sent.Clear();
        s.Values[sound] = [false];
        rig.H.Await(rig.Bus.PublishAsync(new DebugRefreshNotification()));
        Assert.Equal([frames, list, sound], s.Sent.Select(x => x.Entry));
        Assert.False(soundRow.Toggle!.IsOn);
        rig.Close(console);
        Assert.Empty(s.Registered);
    }

    [Fact]
    public void The_range_row_follows_typing_live_but_sends_only_when_the_edit_ends()
    {
        using var rig = new DebugConsoleRig();
        var zoom = rig.Service.Add(Entry<ZoomLevelSignal>("Main"));
        rig.Service.Ranges[zoom] = (1, 8);
        rig.Service.Values[zoom] = [(short)3];
        var console = rig.Open();
        var row = rig.Row<DebugEntryRangeView>(console, zoom);
        Assert.True(row.Slider!.WholeNumbers);
        Assert.Equal((1f, 8f, 3f, "3"), (row.Slider.MinValue, row.Slider.MaxValue, row.Slider.Value, row.InputField!.Text));

        rig.Tap(row.InputField);
        row.InputField.Text = "";
        rig.H.Type("6");
        Assert.Equal(6f, row.Slider.Value);
        Assert.Empty(rig.Service.Sent);
        row.InputField.Text = "12";
        row.OnInputFieldEndEdit("12");
        Assert.Equal("8", row.InputField.Text); // clamped into the range, and that is what goes out
        var sent = Assert.Single(rig.Service.Sent).Values;
        Assert.Equal(8f, Assert.IsType<float>(Assert.Single(sent)));

        row.Slider.Value = 2;
        Assert.Equal("2", row.InputField.Text);
        Assert.Single(rig.Service.Sent);
        row.OnSliderPointerUp(null!);
        Assert.Equal(2f, rig.Service.Sent[^1].Values[0]);
        rig.Close(console);
    }

    [Fact]
    public void The_dropdown_row_picks_from_a_list_and_the_action_row_sends_one_text_per_property()
    {
        using var rig = new DebugConsoleRig();
        var language = rig.Service.Add(Entry<LanguageSignal>("Main", sort: 1));
        var empty = rig.Service.Add(Entry<LanguageSignal>("Main", sort: 2));
        var grant = rig.Service.Add(Entry<GrantItemSignal>("Main", sort: 3));
        var reset = rig.Service.Add(Entry<ResetSignal>("Main", sort: 4));
        rig.Service.Options[language] = ["en-US", "es-ES", "en-US"];
        rig.Service.Options[empty] = [];
        rig.Service.Values[grant] = ["sticker-cat", null];
        var console = rig.Open();

        Assert.Equal("None", rig.Row<DebugEntryDropdownView>(console, empty).Shown);
        var row = rig.Row<DebugEntryDropdownView>(console, language);
        Assert.Equal("en-US", row.Shown);
        rig.Tap(row.DropdownButton!);
        DebugDropdownSelectionModal? modal = null;
        rig.H.StepUntil(() => (modal = rig.Find<DebugDropdownSelectionModal>()) is { Items.Count: 3 });
        Assert.NotNull(modal);
        Assert.Equal([true, false, true], modal.Items.Select(i => i.IsMarked));
        rig.Tap(modal.Items[2].Button!);
        rig.H.StepUntil(() => !modal.SceneObject.ActiveInHierarchy || modal.IsDestroyed);
        Assert.Equal(["en-US"], rig.Service.Sent.Single(x => x.Entry == language).Values);
        Assert.Equal("en-US", row.CurrentValue);

        var action = rig.Row<DebugEntryActionView>(console, grant);
        Assert.Equal(["sticker-cat", "", ""], action.InputFields.Select(f => f.Text));
        action.InputFields[2].Text = "a gift";
        rig.Tap(action.Button!);
        Assert.Equal(["sticker-cat", "", "a gift"], rig.Service.Sent.Single(x => x.Entry == grant).Values);
        Assert.Empty(rig.Row<DebugEntryActionView>(console, reset).InputFields);
        rig.Close(console);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_console_with_one_row_of_each_kind_and_the_log()
    {
        using var rig = new DebugConsoleRig();
        var s = rig.Service;
        s.Results[s.Add(Entry<GetFrameCountSignal>("App", "Stats", sort: 1))] = 1234;
        s.Values[s.Add(Entry<SoundOnSignal>("App", "Audio", sort: 2))] = [true];
        var zoom = s.Add(Entry<ZoomLevelSignal>("App", "Camera", sort: 3));
        s.Ranges[zoom] = (1, 8);
        s.Values[zoom] = [(short)3];
        s.Options[s.Add(Entry<LanguageSignal>("App", "Texts", sort: 4))] = ["en-US", "es-ES"];
        s.Values[s.Add(Entry<GrantItemSignal>("App", "Rewards", sort: 5))] = ["sticker-cat", "1", ""];
        s.Sections.Add(new IDebugService.DebugSection { Title = "Console", DebugViewTemplateAddress = typeof(DebugConsoleView).FullName });
        s.Logs.Enqueue(new DebugLogRecord("Started in 1.2 s", "", DebugLogType.Log));
        s.Logs.Enqueue(new DebugLogRecord("No backend configured", "", DebugLogType.Warning));
        s.Logs.Enqueue(new DebugLogRecord("A page failed to load", "at Load()", DebugLogType.Error));
        var console = rig.Open();
        rig.H.Step(3);
        var shot = rig.H.ReadScreen();
        shot.SaveShot("debug-console");
        Assert.NotEqual(shot.At(0.5f, 0.5f), shot.At(0.5f, 0.98f)); // rows and bar are drawn

        rig.Tap(console.GetComponentsInChildren<DebugSectionButtonView>().Single(b => b.Title == "Console"));
        rig.H.Step(3);
        var log = console.GetComponentInChildren<DebugLogConsole>()!;
        Assert.Equal(3, log.Records.Count);
        rig.H.ReadScreen().SaveShot("debug-console-log");
        rig.Close(console);
    }
}
