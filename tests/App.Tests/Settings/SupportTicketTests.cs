/*
 * Drives the contact form in the settings tab through a real HTTP exchange with an in-process
 * backend. Each test starts the backend, opens the form as a signed-in user, types, taps Send and
 * waits for the result dialog. The first reads the ticket back from the backend's state; the
 * second breaks the ticket request in one of four ways and checks that the form keeps what was
 * typed. The sign-in has to finish before a fault is armed, and the tab is disposed before its
 * backend.
 */
using System.Globalization;
using App.Settings;
using App.Tests.Startup;
using App.UI;
using App.Views.Modals;
using Nubix.Sdk;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.LocalBackend;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Settings;

/// <summary>Tickets typed into the contact form and sent to the loopback backend, with and without faults.</summary>
public class SupportTicketTests
{
    /// <summary>
    /// The backend accepts this key and the app is launched with it, so both sides have to use the
    /// same constant.
    /// </summary>
    private const string ApiKey = "settings-key";
    private const string TicketPath = "api/v1/applications/1/providers/zendesk/createTicket";
    /// <summary>
    /// The title and body keys here are the ones the failure test also expects as the dialog's Text
    /// and SubText.
    /// </summary>
    private const string FailureLine = "settings.contact.failed.title : settings.contact.failed.body";

    private static async Task<LocalBackendServer> StartBackend()
    {
        var options = new LocalBackendOptions();
        options.ApiKeys.Add(ApiKey);
        return await LocalBackendServer.StartAsync(options);
    }

    /// <summary>
    /// Returns only once a session exists, because UntilSignedIn throws when the sign-in ends
    /// without one. The caller owns the returned tab and has to dispose it.
    /// </summary>
    private static (SettingsTabRig Tab, UIContactUsForm Form) OpenForm(LocalBackendServer server)
    {
        var tab = SettingsTabRig.Open(launch: new LaunchOptions { Backend = new Uri(server.Url), ApiKeys = [ApiKey] });
        try
        {
            tab.Rig.UntilSignedIn(30);
            var form = tab.WaitFor<UIContactUsForm>();
            tab.Reveal("UIContactUsFormConfig");
            return (tab, form);
        }
        catch
        {
            // A rig left open keeps its frame loop's context on the test thread and strands later awaits.
            tab.Dispose();
            throw;
        }
    }

    /// <summary>
    /// StepUntilWithin allows three times the given seconds on the engine's clock, so 15 means up
    /// to 45. The top modal is read again after the extra wait, so the dialog returned is the one
    /// on top at that moment.
    /// </summary>
    private static SuccessErrorModal WaitForDialog(SettingsTabRig tab, double seconds)
    {
        var views = tab.Rig.Resolve<IViewService>();
        tab.Rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is SuccessErrorModal { IsActive: true }, seconds, "the result dialog shows");
        tab.Wait(0.6);
        return (SuccessErrorModal)views.Peek(ViewStackNames.Modals)!;
    }

    /// <summary>
    /// The button is found by its scene object's name among the active ones, since the success and
    /// error states use different names, "Close" and "ErrorClose". First throws if the dialog shows
    /// no such button.
    /// </summary>
    private static void Close(SettingsTabRig tab, SuccessErrorModal dialog, string button)
    {
        var close = dialog.SceneObject.GetComponentsInChildren<UIButton>().First(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy);
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(close.SceneObject));
        tab.Rig.StepUntilWithin(() => dialog.IsDestroyed, 10, "the dialog closes");
        tab.Rig.H.Step(3);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public async Task A_typed_ticket_reaches_support_with_the_account_and_device_lines_and_the_form_empties()
    {
        await using var server = await StartBackend();
        var (tab, form) = OpenForm(server);
        // Usings unwind in reverse order, so the tab goes before the server it talks to.
        using var _ = tab;
        var user = tab.Rig.Resolve<INubixClient>().Accounts.LocalUser.User!;
        Assert.Equal("Your number for support: " + user.Id.ToString(CultureInfo.InvariantCulture), form.ShownUserId);

        tab.TypeInto(form.EmailField!, "parent@example.com");
        Assert.False(form.CanSend, "a message is still needed");
        tab.TypeInto(form.MessageField!, "The rainbow crayon draws grey.");
        Assert.True(form.CanSend);
        tab.Tap("Send");
        Assert.False(form.CanSend, "one ticket at a time");

        var dialog = WaitForDialog(tab, 15);
        Assert.Equal((SuccessErrorModalPanelState.Success, "settings.contact.sent.title"), (dialog.Model.State, dialog.Model.Text));
        tab.Rig.H.ReadScreen().SaveShot("settings-contact-sent");
        Close(tab, dialog, "Close");
        Assert.Equal(("", ""), (form.EmailField!.Text, form.MessageField!.Text));
        Assert.False(form.CanSend);

        var ticket = Assert.Single(server.State.Tickets);
        var uuid = user.Uuid.ToString("D", CultureInfo.InvariantCulture);
        Assert.Equal("Support Ticket for User: " + uuid, (string?)ticket["subject"]);
        Assert.Equal(("parent@example.com", uuid), ((string?)ticket["requester"]!["email"], (string?)ticket["requester"]!["name"]));
        var body = (string)ticket["comment"]!["body"]!;
        // The body mixes plain "\n" with the platform's line break. On Windows the device model
        // line is therefore preceded by "\r\n\n", on Linux by "\n\n", and the assertions below
        // have to keep the two apart.
        var nl = Environment.NewLine;
        Assert.StartsWith("The rainbow crayon draws grey.\n\nEmail: Logged Out\nOS: Android\nSystem Info: ", body);
        Assert.Contains(nl + "\nDevice Model: " + MachineModel.Expected + nl, body);
        Assert.Contains("\nApp Name: Tidewell\n", body);
        Assert.EndsWith("\nVESK ID: " + user.Id.ToString(CultureInfo.InvariantCulture) + nl, body);
    }

    /// <summary>
    /// Each name selects a case in the test's switch. A new name without a case of its own would
    /// fall into the default and stop the backend.
    /// </summary>
    public static TheoryData<string> Faults => new() { "refused", "stalled", "dropped", "absent" };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failed_ticket_ends_in_a_readable_dialog_and_keeps_the_typed_text(string fault)
    {
        // Not an await using, because the "absent" case stops the server halfway through; the flag
        // tells the finally block whether that has been done.
        var server = await StartBackend();
        var stopped = false;
        try
        {
            var (tab, form) = OpenForm(server);
            using var _ = tab;
            tab.Rig.H.ExpectError(FailureLine);
            tab.Rig.H.ExpectError("HttpStatusCode");
            tab.TypeInto(form.EmailField!, "parent@example.com");
            tab.TypeInto(form.MessageField!, "Hello");
            // The form is already open and signed in here, so the fault meets the ticket request
            // and not the sign-in.
            switch (fault)
            {
                case "refused":
                    server.Faults.Arm(new Fault(TicketPath, FaultKind.Fail, 500, "{\"statusCode\":0,\"message\":\"down\"}"));
                    break;
                case "stalled":
                    server.Faults.Arm(new Fault(TicketPath, FaultKind.Stall));
                    // A configuration download that gives up on the stalled backend meanwhile says so, as it should.
                    tab.Rig.H.ExpectError("CloudStoreHandler");
                    break;
                case "dropped":
                    server.Faults.Arm(new Fault(TicketPath, FaultKind.Drop));
                    break;
                // This is "absent": the backend is gone before Send is tapped, so the request
                // finds no listener.
                default:
                    // The test runs on the frame loop here: the stop is stepped, not awaited.
                    stopped = true;
                    var stop = server.DisposeAsync().AsTask();
                    tab.Rig.StepUntilWithin(() => stop.IsCompleted, 40, "the backend stops");
                    break;
            }
            tab.Tap("Send");
            var typed = "Hello";
            if (fault == "stalled")
            {
                // Editing while the ticket waits must not offer a second one.
                tab.TypeInto(form.MessageField!, " again");
                // The edit changes what the form must still hold after the failure, so the
                // expected text is read back from the field.
                typed = form.MessageField!.Text;
                Assert.EndsWith("again", typed);
                Assert.False(form.CanSend, "no second ticket while one is on its way");
            }

            var dialog = WaitForDialog(tab, 20);
            Assert.Equal((SuccessErrorModalPanelState.Error, "settings.contact.failed.title", "settings.contact.failed.body"), (dialog.Model.State, dialog.Model.Text, dialog.Model.SubText));
            if (fault == "refused")
                tab.Rig.H.ReadScreen().SaveShot("settings-contact-failed");
            Close(tab, dialog, "ErrorClose");
            Assert.Equal(("parent@example.com", typed), (form.EmailField!.Text, form.MessageField!.Text));
            Assert.True(form.CanSend, "the parent can try again");
            Assert.Contains(tab.Rig.H.Log, e => e.Message.Contains(FailureLine, StringComparison.Ordinal));
        }
        finally
        {
            if (!stopped)
                await server.DisposeAsync();
        }
    }
}
