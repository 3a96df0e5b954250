/*
 * Checks the menu's records and small rules directly, without booting the app: template choice by
 * place, filter defaults, the tab to class mapping, reading from JSON and the age gate's year
 * rule. The icon test needs more, so it starts a bare engine harness and registers an asset
 * manager over the shipped content before it loads anything. There it compares object identity and
 * texture state around a second load of the same tab's icons.
 */
using App.Configs.MainMenu;
using App.Progress;
using App.Settings;
using App.Views.AdultGate;
using App.Views.MainMenu;
using Newtonsoft.Json;
using Tidewell.Engine;

namespace App.Tests.MainMenu;

/// <summary>The menu's records: button template choice, fresh filters, tab-change requests and the stored form.</summary>
public class MenuRecordTests
{
    /// <summary>
    /// The button test reads the character at index 2 of each address, just after "T/", so these
    /// three must keep different letters there.
    /// </summary>
    private static readonly ObjectTemplate First = new("T/First", p => new SceneObject("F"));
    private static readonly ObjectTemplate Middle = new("T/Middle", p => new SceneObject("M"));
    private static readonly ObjectTemplate End = new("T/End", p => new SceneObject("E"));

    /// <summary>
    /// With three buttons, places 0, 1 and 2 take First, Middle and End, giving "FME"; with four,
    /// both inner places take Middle. A single button is first and last at once, and First wins.
    /// </summary>
    [Theory]
    [InlineData(1, "F")]
    [InlineData(2, "FE")]
    [InlineData(3, "FME")]
    [InlineData(4, "FMME")]
    public void Buttons_take_the_first_middle_and_end_templates_by_place(int count, string expected)
    {
        var config = new MainMenuConfig { FirstNavButtonPrefab = First, MiddleNavButtonPrefab = Middle, EndNavButtonPrefab = End };
        var picked = string.Concat(Enumerable.Range(0, count).Select(i => config.GetNavButtonPrefab(i, count)!.Address[2]));
        Assert.Equal(expected, picked);
    }

    [Fact]
    public void Fresh_filters_copy_the_configured_type_and_order_and_start_clear()
    {
        var data = new MainMenuDefaultsData(new MainMenuDefaultsConfig { ResultType = BrowseResultType.Pages, ResultOrder = BrowseResultOrder.Alphabetical });
        Assert.Equal((BrowseResultType.Pages, BrowseResultOrder.Alphabetical, (string?)null, (string?)null, true),
            (data.ResultType, data.ResultOrder, data.ActiveTag, data.ActiveCategory, data.FtueEnabled));

        // A new request holds null for type, order and tag, which keeps "not asked for" apart from
        // a real value.
        var request = new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll);
        Assert.Equal(((BrowseResultType?)null, (BrowseResultOrder?)null, (string?)null, true), (request.ResultType, request.ResultOrder, request.ActiveTag, request.FtueEnabled));
        // None is a value of its own here: once set it must read back as None and not as null. The
        // setters return the request, so they can be chained.
        request.SetResultType(BrowseResultType.None).SetActiveCategory("farm");
        Assert.Equal(BrowseResultType.None, request.ResultType);
        Assert.Equal("farm", request.ActiveCategory);
    }

    [Fact]
    public void Tabs_map_to_their_page_classes_and_none_to_no_class()
    {
        Assert.Equal(typeof(YourArtViewController), MainMenuTabType.YourArt.GetViewControllerType());
        Assert.Equal(typeof(SettingsViewController), MainMenuTabType.Settings.GetViewControllerType());
        Assert.Null(MainMenuTabType.None.GetViewControllerType());
        // A number cast to the enum gets null just as None does, so a caller must be ready for
        // null and not for an exception.
        Assert.Null(((MainMenuTabType)99).GetViewControllerType());
    }

    [Fact]
    public void A_stored_record_names_its_templates_by_address_and_unknown_addresses_read_as_none()
    {
        // The JSON holds only the address, so the template has to be registered before the record
        // is read; an address not found in the registry becomes null.
        TemplateRegistry.Register("Tests/MenuRecord/Button", p => new SceneObject("B"));
        const string json = """
            {
              "FirstNavButtonPrefab": "Tests/MenuRecord/Button",
              "EndNavButtonPrefab": "Tests/MenuRecord/NoSuchTemplate",
              "OrderedTabConfigs": [
                { "TabType": 12, "TitleKey": "tab.yourart", "ElementPadding": [1, 2, 3, 4],
                  "GradientBlobTransitionSettings": { "Bottom": ["#FF0000", "#00FF0080"], "Top": ["#0000FF"], "Rotation": 15, "Pivot": [0.25, 0.75] } }
              ]
            }
            """;
        var config = JsonConvert.DeserializeObject<MainMenuConfig>(json)!;
        Assert.Equal("Tests/MenuRecord/Button", config.FirstNavButtonPrefab!.Address);
        Assert.Null(config.EndNavButtonPrefab);
        // The key is absent from the JSON, and the property stays null.
        Assert.Null(config.GlobalModalConfig);
        var look = config.OrderedTabConfigs[0].GradientBlobTransitionSettings!;
        Assert.Equal(15f, look.RotationAroundCenter);
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0.75f), look.GradientPivot);
        // Position 0 gives the first "Bottom" color, opaque because "#FF0000" has no alpha digits.
        // Position 1 gives the last, whose alpha 80 is 128/255, about 0.502, hence the comparison
        // to two decimals.
        Assert.Equal(new Color(1, 0, 0, 1), look.Gradient1.Evaluate(0));
        Assert.Equal(0.5f, look.Gradient1.Evaluate(1).A, 2);
        // The background list hands out the very object held by the tab's record, so a change made
        // through one is seen through the other.
        Assert.Same(look, config.TabBackgrounds[0]);
    }

    /// <summary>
    /// The age is the plain difference of years: 2008 gives 18 and passes, 2009 gives 17 and fails,
    /// 1917 gives 109 and passes, 1916 gives 110 and fails. A year in the future gives a negative
    /// age, and the three-digit 199 gives 1827; both fail.
    /// </summary>
    [Theory]
    [InlineData(2008, 2026, true)]
    [InlineData(2009, 2026, false)]
    [InlineData(1917, 2026, true)]
    [InlineData(1916, 2026, false)]
    [InlineData(2026, 2026, false)]
    [InlineData(2030, 2026, false)]
    [InlineData(199, 2026, false)]
    public void A_year_passes_the_gate_only_for_an_age_from_eighteen_to_below_a_hundred_and_ten(int year, int now, bool passes) =>
        Assert.Equal(passes, AgeGateController.IsAdultYear(year, now));
}

/// <summary>The tab icons, shared by every tab bar that shows them.</summary>
public class TabIconTests
{
    [Fact]
    public void A_second_bar_loading_the_icons_keeps_the_pictures_the_first_bar_draws()
    {
        using var h = new Tidewell.Testing.EngineHarness();
        var assets = new Tidewell.Engine.Assets.AssetManager(new Tidewell.Engine.Assets.AssetSettings { ContentPath = Startup.ShippedContent.Folder, CachePath = System.IO.Path.Combine(h.DataFolder, "cache") });
        h.Runtime.AddService(assets);
        h.Await(assets.InitializeAsync(), 3000);
        // Both references name one address, so the plain and the selected icon are expected to
        // share a texture, as the last assertion checks.
        var tab = new MainMenuTabConfig { IconRef = new("Art/Icons/Home"), IconSelectedRef = new("Art/Icons/Home") };

        h.Await(tab.LoadIcon(), 3000);
        // Kept from before the second load, so the checks below look at the picture the first bar
        // is already drawing.
        var shown = tab.Icon!;
        h.Await(tab.LoadIcon(), 3000); // the prize screen's own bar
        // A few frames pass so that a release put off to a later frame would also be caught.
        h.Step(3);

        Assert.False(shown.Texture!.IsDestroyed, "the first bar's icon lost its picture");
        Assert.Same(shown, tab.Icon);
        Assert.Same(shown.Texture, tab.IconSelected!.Texture);
    }
}
