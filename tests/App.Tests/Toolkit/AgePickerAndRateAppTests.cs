/*
 * Tests two modals pushed through the rig's modal service: the age picker and the prompt to rate
 * the app. The first test moves the slider by hand and watches when confirming becomes possible
 * and which ages reach the callback. The second shows the prompt three times, dismissing it twice
 * and rating once, and compares counts, saved records, store requests and analytics events.
 * Configuration, device info and the store's answer are set up before a modal is pushed, so that
 * it can find them.
 */
using App.Scripts.Analytics;
using App.Views.Modals;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;

namespace App.Tests.Toolkit;

public class AgePickerAndRateAppTests
{
    [Fact]
    public void The_age_picker_offers_ages_around_the_centre_and_confirms_only_an_offered_one()
    {
        using var h = new EngineHarness();
        var rig = new ToolkitRig();
        rig.Configurations.Records.Add(new FtueConfiguration { AgePickerConfig = new FtueAgePickerConfig { AgePickerEnabled = true, AgeRangeCenter = 6 } });
        var picked = new List<int>();
        var view = h.Await(rig.Modals.Service.CreateAndPush<AgePickerModalViewController, AgePickerModalModel>("Modals",
            new AgePickerModalModel(picked.Add)));
        var slider = view.AgeSlider!;

        Assert.Equal(["2", "4", "6", "8", "10+"], slider.TextLabels.Select(t => t.Value));
        Assert.Equal((0f, 10f, 0f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.False(view.IsConfirmationActive);
        Assert.Equal([AgePickerModalViewController.WelcomeFlowId], rig.Modals.Ftue.FlowsShown);
        Assert.Equal(new Tidewell.Engine.Color(1, 1, 1, 1), view.Blur!.ColorOverlayImage!.Color);

        // The results fit rounding to the nearest whole age and looking it up among the labels:
        // 1.5 and 2.4 give 2, 9.7 gives 10, while 1 and 0.6 give 1, which is not offered.
        foreach (var (value, enabled) in new[] { (1f, false), (1.5f, true), (2.4f, true), (0.6f, false), (9.7f, true) })
        {
            slider.Value = value;
            Assert.True(enabled == view.IsConfirmationActive, $"value {value}");
        }

        // A press without a move enables the button when the age is already an offered one.
        view.SetConfirmationActive(false);
        view.OnAgeSliderInteractionTriggered();
        Assert.True(view.IsConfirmationActive);

        slider.Value = 4.5f; // halves go to the even age
        // 4.5 becomes 4 and 5.5 becomes 6; rounding halves upwards would turn 4.5 into 5, an age
        // that is not offered.
        view.OnConfirmationButtonClicked(null!);
        slider.Value = 5.5f;
        view.OnConfirmationButtonClicked(null!);
        Assert.Equal([4, 6], picked);
        Assert.False(view.HasDismissed); // the owner pops it
    }

    [Fact]
    public void The_rate_prompt_counts_each_showing_saves_the_rating_before_the_store_and_logs_the_outcome()
    {
        using var h = new EngineHarness();
        var device = new FakeDeviceInfo { AppVersion = "3.2.1" };
        h.Runtime.AddService<Tidewell.Engine.Platform.IDeviceInfo>(device);
        var rig = new ToolkitRig();
        var store = rig.Answer<GoToAppRatingRequest>();
        var savedWhenStoreOpened = new List<string?>();
        store.OnRequest = _ =>
        {
            // Reads the last save at the moment the store request arrives; if the rating were
            // saved only afterwards, this would record null instead of 3.2.1.
            savedWhenStoreOpened.Add(rig.Players.Saved.LastOrDefault()?.AppRatingLastRatedVersion);
            return Task.CompletedTask;
        };
        var dismissed = 0;

        for (var showing = 1; showing <= 3; showing++)
        {
            var view = h.Await(rig.Modals.Service.CreateAndPush<RateAppModalViewController, RateAppModalModel>("Modals", new RateAppModalModel(() => dismissed++)));
            Assert.Equal(showing, rig.Players.Saved.Last().AppRatingTimesSeen); // counted and saved on push
            Assert.Equal(rig.Clock.UtcNow, rig.Players.Record.AppRatingLastSeen);
            view.OnClickedOffContent(); // the backdrop does not close it
            Assert.False(view.HasDismissed);
            if (showing < 3)
            {
                view.Dismiss();
                view.Dismiss(); // pops and logs again, but dismisses once
            }
            else
                view.RateButtonPressed();
            // The prompt may take some frames to pop, so the stack has to be empty before the next
            // showing is pushed.
            h.StepUntil(() => rig.Modals.Service.GetViewStack("Modals").Peek() is null, what: "the prompt pops itself");
            h.StepSeconds(0.4);
        }

        Assert.Equal(3, dismissed);
        Assert.Equal(["3.2.1"], savedWhenStoreOpened);
        Assert.Single(store.Received, r => !r.TryShowModal);
        var prompts = rig.Modals.Analytics.Events.OfType<RatingPromptEventProperties>().ToList();
        // Each of the first two showings logs twice, once for each Dismiss, and the rated one logs
        // once: five events for three dismissals.
        Assert.Equal([(1, false), (1, false), (2, false), (2, false), (3, true)], prompts.Select(p => (p.PromptNumber, p.Reviewed)));
        Assert.All(prompts, p => Assert.Equal("Prompt", p.Location));
    }
}
