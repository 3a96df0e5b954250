/*
 * Runs the contact form: it checks the two fields, sends their text over the signal bus and shows
 * the signed-in user's number. Initialize subscribes to the text and sign-in events; each text
 * change updates emailValidated or messageValidated, and OnValidated combines both with _sending
 * to switch the button. Send sets _sending for the length of the request, and SetElement supplies
 * the configuration that the block's height and CenterContactUsForm depend on.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Settings;
using App.UI;
using App.UI.Scroll;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine.UI;
using VESK.AppServices.NubixAuthentication;

namespace App.Settings;

/// <summary>
/// The parent's note to support: a reply address and a message, with the user number support
/// looks the account up by. Send is offered only while both fields hold something and no ticket
/// is on its way; a failed ticket leaves the text for another try.
/// </summary>
public partial class UIContactUsForm : SettingsBlock
{
    public const string UserIdKey = "settings.user-id";
    private const float SlideSeconds = 0.25f;

    private UIInputField? _emailInputField;
    private UIInputField? _messageInputField;
    private UIButton? _sendButton;
    private Text? _userIdField;
    private UIContactUsFormConfig? _contentConfig;
    private bool _sending;

    public bool emailValidated;
    public bool messageValidated;

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    public void OnInjected(ISignalBus signalBus) => SignalBus = signalBus;

    protected override SettingsBlockConfig? BlockConfig => _contentConfig;

    public bool IsSending => _sending;

    public bool CanSend => _sendButton?.Interactable == true;

    public UIInputField? EmailField => _emailInputField;

    public UIInputField? MessageField => _messageInputField;

    public string? ShownUserId => _userIdField?.Value;

    public override Task Initialize(MenuContentContext context)
    {
        InitializeLayout(context);
        UpdateUserId();
        (SignalBus ?? context.SignalBus)?.AddHandler<UserAuthenticatedNotification>(this, OnUserAuthenticated);
        if (_emailInputField is { } email)
            email.TextChanged += OnEmailChanged;
        if (_messageInputField is { } message)
            message.TextChanged += OnMessageChanged;
        // Both flags start false, so the button stays off until edits have made both fields valid.
        SetSendInteractable(false);
        return Task.CompletedTask;
    }

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is UIContactUsFormScrollElementData data)
        {
            _contentConfig = data.ContentConfig;
            ApplyElementHeight(data.InitialHeight, data.ContentConfig);
        }
        return Task.CompletedTask;
    }

    // The fields show what the form keeps: each change is taken, then checked.
    private void OnEmailChanged(string text)
    {
        _emailInputField?.SetText(text);
        ValidateEmail(text);
    }

    private void OnMessageChanged(string text)
    {
        _messageInputField?.SetText(text);
        ValidateMessage(text);
    }

    public void ValidateEmail(string text)
    {
        // Only an @ is looked for: "a@b" passes, while "ab", empty and null text do not.
        emailValidated = text?.Contains('@', StringComparison.Ordinal) == true;
        OnValidated();
    }

    public void ValidateMessage(string text)
    {
        messageValidated = !string.IsNullOrWhiteSpace(text);
        OnValidated();
    }

    /// <summary>Send is offered when both fields are valid, never while a ticket is on its way.</summary>
    public void OnValidated() => SetSendInteractable(emailValidated && messageValidated && !_sending);

    /// <summary>
    /// The task can be dropped because Send catches and logs what the request throws.
    /// </summary>
    public void SendButtonPressed() => _ = Send();

    public async Task Send()
    {
        var bus = SignalBus ?? _context?.SignalBus;
        // A second press during a send, or a press with no bus, does nothing.
        if (_sending || bus is null)
            return;
        // Set before the await, so a press or a text change while waiting can neither start a
        // second ticket nor switch the button back on.
        _sending = true;
        SetSendInteractable(false);
        try
        {
            var sent = await bus.SendAsync<SendZendeskTicketRequest, bool>(new SendZendeskTicketRequest
            {
                EmailAddress = _emailInputField?.Text ?? "",
                Message = _messageInputField?.Text ?? "",
            });
            // Cleared before any validation, because OnValidated keeps the button off while it is
            // true.
            _sending = false;
            if (sent)
            {
                // The checks are called outright after clearing, so both flags drop to false and
                // the button stays off. A ticket that was not sent skips this, and OnValidated
                // offers Send again for the kept text.
                _emailInputField?.SetText("");
                _messageInputField?.SetText("");
                ValidateEmail("");
                ValidateMessage("");
            }
            OnValidated();
        }
        catch (Exception e)
        {
            _sending = false;
            LogException(e);
            OnValidated();
        }
    }

    public void CenterContactUsForm()
    {
        // Does nothing until SetElement has supplied a configuration and the list holds an element
        // under its key.
        if (_contentConfig is null || _context?.ContentScrollRect is not { } list || list.GetElementData(_contentConfig.Key) is not { } element)
            return;
        list.SlideToElement(element, SlideSeconds, UIScrollRect.ElementSlidePosition.Centered, null);
    }

    public Task OnUserAuthenticated(UserAuthenticatedNotification notification, CancellationToken cancellationToken)
    {
        UpdateUserId();
        return Task.CompletedTask;
    }

    private void UpdateUserId()
    {
        // The sign-in notification can arrive after the block or its label has been destroyed.
        if (IsDestroyed || _userIdField is not { } label || label.IsDestroyed)
            return;
        var user = _context?.NubixClient?.Accounts.LocalUser.User;
        // With nobody signed in the id is null, and the localized text gets an empty string in its
        // place.
        object? id = user?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _context?.LocalizationService?.SetLocalizedText(label, UserIdKey, false, id ?? "");
    }

    private void SetSendInteractable(bool interactable)
    {
        if (_sendButton is { } button)
            button.Interactable = interactable;
    }
}
