/*
 * Tests switching local notifications on and off, where the result depends on both a saved player
 * flag and the system permission. Each test builds the Android service over a fake Permission, a
 * recording view service and real localized texts, then steps frames while the returned task waits
 * for a prompt or a modal. The saved flag is read back through a separate store over the same
 * preferences.
 */
using App.Scripts.Services.LocalNotificationService;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Serialization;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class LocalNotificationTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly MemoryPreferences _prefs = new();

    public LocalNotificationTests()
    {
        // Field initializers run before the constructor body, so _texts exists here although it is
        // declared further down. The two entries supply the texts that the modal assertion
        // expects.
        _texts.Import("en-US", new[]
        {
            (VESK.LocalizationServices.Interfaces.ILocalizationEntry)new LocalizationEntry { Id = "notification.failed.settings", Text = "Turn on notifications in the settings" },
            new LocalizationEntry { Id = "close", Text = "Close" },
        });
        _texts.SetLocale("en-US");
    }

    public void Dispose() => _harness.Dispose();

    private sealed class Permission : INotificationPermission
    {
        public NotificationPermissionStatus Status { get; set; }
        public NotificationPermissionStatus AnswerOnPrompt { get; set; }
        public int Prompts { get; private set; }

        /// <summary>
        /// Only moves to the pending state. The test plays the user by setting Status later, which
        /// controls how long the service has to wait.
        /// </summary>
        public void Request()
        {
            Prompts++;
            Status = NotificationPermissionStatus.RequestPending;
        }
    }

    private readonly RecordingViewService _views = new();
    private readonly LocalizationService _texts = new(new Container());

    private AndroidLocalNotificationService Service(Permission permission) => new(Store(), _views, _texts, permission);

    /// <summary>The error modals pushed so far, as "text/sub-text".</summary>
    private List<string> ErrorsShown() =>
        _views.Pushed.Select(p => p.Model).OfType<SuccessErrorModalModel>().Select(m => m.State + ": " + m.Text + "/" + m.SubText).ToList();

    /// <summary>
    /// Each call builds a new store over the shared preferences, so StoredFlag sees only what the
    /// service really saved and not a record held in memory.
    /// </summary>
    private PrefsPlayerDataService Store() => new(new TidewellPlayerDataFactory(), new RecordingLog(), new RecordingBus(), _prefs);

    private bool StoredFlag() => Done.Result(Store().GetPlayerData<TidewellPlayerData>()).NotificationsEnabled;

    /// <summary>
    /// Covers permissions already decided before the call. Allowed returns true at once; the three
    /// refusals show a modal and return false after it has gone.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermissionStatus.Allowed, true, false)]
    [InlineData(NotificationPermissionStatus.Denied, false, true)]
    [InlineData(NotificationPermissionStatus.DeniedDontAskAgain, false, true)]
    [InlineData(NotificationPermissionStatus.BlockedForApp, false, true)]
    public void Switching_on_saves_the_wish_and_shows_the_hint_only_when_asking_is_over(NotificationPermissionStatus status, bool answer, bool modal)
    {
        var permission = new Permission { Status = status };
        var service = Service(permission);

        var task = service.TryEnableLocalNotifications();
        // A few frames let the task run up to the point where it waits on the modal.
        _harness.Step(3);
        if (modal)
        {
            Assert.False(task.IsCompleted);
            // ErrorsShown puts the modal's state before the two texts, hence the "Error: " prefix.
            Assert.Equal(new[] { "Error: Turn on notifications in the settings/Close" }, ErrorsShown());
            var (stack, view, _) = _views.Pushed[^1];
            Assert.Equal("Modals", stack);
            ((SuccessErrorModal)view).Dismiss(); // the parent closes it: the modal is popped
            Assert.Equal(new[] { view }, _views.Popped);
            _harness.Step(3);
            Assert.False(task.IsCompleted); // still there until the view is gone
            // Popping the view is not enough: the task completes only once the modal's scene
            // object is destroyed.
            EngineObject.Destroy(((SuccessErrorModal)view).SceneObject);
        }
        else
        {
            Assert.Empty(_views.Pushed);
        }
        Assert.Equal(answer, _harness.Await(task));
        // The status was already decided, so the system prompt must not be used.
        Assert.Equal(0, permission.Prompts);
        // The wish is stored even when the permission refuses it, so the flag is true in all four
        // cases.
        Assert.True(StoredFlag());

        permission.Status = NotificationPermissionStatus.Allowed;
        // Granting the permission later is enough, because the wish was saved before; no second
        // switch-on is needed.
        Assert.True(_harness.Await(service.NotificationsEnabled()));
        _harness.Await(service.DisableLocalNotifications());
        Assert.False(StoredFlag());
        // The permission is still Allowed here, so the cleared flag alone turns the answer to
        // false.
        Assert.False(_harness.Await(service.NotificationsEnabled()));
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Allowed, true)]
    [InlineData(NotificationPermissionStatus.Denied, false)]
    public void A_first_switch_on_prompts_and_waits_for_the_answer(NotificationPermissionStatus answer, bool expected)
    {
        var permission = new Permission { Status = NotificationPermissionStatus.NotRequested };
        var service = Service(permission);
        var task = service.TryEnableLocalNotifications();
        _harness.Step(5);
        // Request left the status pending, and the service keeps waiting for as long as it stays
        // so.
        Assert.False(task.IsCompleted);
        permission.Status = answer;
        Assert.Equal(expected, _harness.Await(task));
        Assert.Equal(1, permission.Prompts);
        // A refusal given to the prompt itself shows no modal, unlike a Denied status found before
        // asking.
        Assert.Empty(_views.Pushed);
    }
}
