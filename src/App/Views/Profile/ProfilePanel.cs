using App.UI;
using Tidewell.Engine;

namespace App.Views.Profile;

/// <summary>One panel of the account modal: reads its fields and hands each button press to the modal.</summary>
public abstract class ProfilePanel : Component
{
    protected ProfileLoginModalViewController? _controller;

    public ProfileLoginModalViewController? Controller => _controller;

    public void Initialize(ProfileLoginModalViewController controller) => _controller = controller;

    /// <summary>The field keeps what is typed into its overlay, so nothing typed is lost when a flow fails.</summary>
    internal static void Bind(UIInputField? field)
    {
        if (field is null)
            return;
        field.TextChanged += field.SetText;
        field.TextFinalized += field.SetText;
    }

    /// <summary>Starts a flow without waiting; a failure it ends with is logged, the player having seen its dialog.</summary>
    protected void Run(Func<ProfileLoginModalViewController, Task> flow)
    {
        if (_controller is { } controller)
            _ = Observe(controller, flow(controller));
    }

    private static async Task Observe(ProfileLoginModalViewController controller, Task flow)
    {
        try
        {
            await flow;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            if (controller.LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(ProfilePanel));
        }
    }

    protected static string Text(UIInputField? field) => field?.Text ?? "";
}
