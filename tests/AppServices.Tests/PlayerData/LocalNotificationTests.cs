using App.Scripts.Services.LocalNotificationService;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class LocalNotificationTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly MemoryPreferences _prefs = new();

    public void Dispose() => _harness.Dispose();

    private sealed class Permission : INotificationPermission
    {
        public NotificationPermissionStatus Status { get; set; }
        public NotificationPermissionStatus AnswerOnPrompt { get; set; }
        public int Prompts { get; private set; }

        public void Request()
        {
            Prompts++;
            Status = NotificationPermissionStatus.RequestPending;
        }
    }

    private sealed class Modal : INotificationErrorModal
    {
        public TaskCompletionSource? Open { get; private set; }
        public List<string> Shown { get; } = new();

        public Task ShowAndWaitClosed(string textKey, string subTextKey)
        {
            Shown.Add(textKey + "/" + subTextKey);
            Open = new TaskCompletionSource();
            return Open.Task;
        }
    }

    private PrefsPlayerDataService Store() => new(new TidewellPlayerDataFactory(), new RecordingLog(), new RecordingBus(), _prefs);

    private bool StoredFlag() => Done.Result(Store().GetPlayerData<TidewellPlayerData>()).NotificationsEnabled;

    [Theory]
    [InlineData(NotificationPermissionStatus.Allowed, true, false)]
    [InlineData(NotificationPermissionStatus.Denied, false, true)]
    [InlineData(NotificationPermissionStatus.DeniedDontAskAgain, false, true)]
    [InlineData(NotificationPermissionStatus.BlockedForApp, false, true)]
    public void Switching_on_saves_the_wish_and_shows_the_hint_only_when_asking_is_over(NotificationPermissionStatus status, bool answer, bool modal)
    {
        var permission = new Permission { Status = status };
        var errors = new Modal();
        var service = new AndroidLocalNotificationService(Store(), errors, permission);

        var task = service.TryEnableLocalNotifications();
        _harness.Step(3);
        if (modal)
        {
            Assert.False(task.IsCompleted);
            Assert.Equal(new[] { "notification.failed.settings/close" }, errors.Shown);
            errors.Open!.SetResult();
        }
        Assert.Equal(answer, _harness.Await(task));
        Assert.Equal(0, permission.Prompts);
        Assert.True(StoredFlag());

        permission.Status = NotificationPermissionStatus.Allowed;
        Assert.True(_harness.Await(service.NotificationsEnabled()));
        _harness.Await(service.DisableLocalNotifications());
        Assert.False(StoredFlag());
        Assert.False(_harness.Await(service.NotificationsEnabled()));
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Allowed, true)]
    [InlineData(NotificationPermissionStatus.Denied, false)]
    public void A_first_switch_on_prompts_and_waits_for_the_answer(NotificationPermissionStatus answer, bool expected)
    {
        var permission = new Permission { Status = NotificationPermissionStatus.NotRequested };
        var errors = new Modal();
        var service = new AndroidLocalNotificationService(Store(), errors, permission);
        var task = service.TryEnableLocalNotifications();
        _harness.Step(5);
        Assert.False(task.IsCompleted);
        permission.Status = answer;
        Assert.Equal(expected, _harness.Await(task));
        Assert.Equal(1, permission.Prompts);
        Assert.Empty(errors.Shown);
    }
}
