/*
 * Switches the sign-in and registration panels between their regular buttons and a partner sign-in
 * mode. Both panels pass their own button references to PartnerMode, which does the toggling for
 * either of them, and registration also hides or shows its confirmation row. The partner
 * credentials go through Run with the texts of the e-mail and password fields.
 */
using App.Settings;
using Tidewell.Engine;

namespace App.Views.Profile;

/// <summary>The sign-in panel with a second mode for the partner account, which swaps the panel's buttons.</summary>
public class TidewellProfileSigninPanel : ProfilePanelLogin
{
    internal readonly List<EnabledStateToggle> _otherProviderButtons = new();
    internal SceneObject? _regularSignInButton;
    internal SceneObject? _tidewellSignInButton;
    internal SceneObject? _tidewellCancelButton;

    protected override void Awake()
    {
        base.Awake();
        // Set after base.Awake, so the regular button ends up active whatever state the base left
        // it in.
        _regularSignInButton?.SetActive(true);
    }

    public void ShowSignInWithTidewell()
    {
        // Only a busy controller blocks the switch; with a null controller the pattern fails and
        // the mode still changes.
        if (_controller is { Busy: true })
            return;
        PartnerMode.Show(_otherProviderButtons, _regularSignInButton, _tidewellSignInButton, _tidewellCancelButton);
    }

    public void HideSignInWithTidewell()
    {
        if (_controller is { Busy: true })
            return;
        PartnerMode.Hide(_otherProviderButtons, _regularSignInButton, _tidewellSignInButton, _tidewellCancelButton);
    }

    public void OnSignInWithTidewellCredentials() => Run(c => c.OnSignInWithTidewellCredentials(Text(_emailField), Text(_passwordField)));
}

/// <summary>The registration panel with the partner mode; that mode needs no password confirmation.</summary>
public class TidewellProfilePanelCreateNew : ProfilePanelCreateNew
{
    internal readonly List<EnabledStateToggle> _otherProviderButtons = new();
    internal SceneObject? _regularSignInButton;
    internal SceneObject? _tidewellSignInButton;
    internal SceneObject? _tidewellCancelButton;

    public void ShowSignInWithTidewell()
    {
        if (_controller is { Busy: true })
            return;
        PartnerMode.Show(_otherProviderButtons, _regularSignInButton, _tidewellSignInButton, _tidewellCancelButton);
        ConfirmationRow?.SetActive(false);
    }

    public void HideSignInWithTidewell()
    {
        // Returning here also keeps the confirmation row hidden, so the row and the buttons never
        // disagree about the mode.
        if (_controller is { Busy: true })
            return;
        PartnerMode.Hide(_otherProviderButtons, _regularSignInButton, _tidewellSignInButton, _tidewellCancelButton);
        ConfirmationRow?.SetActive(true);
    }

    public void OnSignInWithTidewellCredentials() => Run(c => c.OnSignInWithTidewellCredentials(Text(_emailField), Text(_passwordField)));

    /// <summary>
    /// The field's parent object, so whatever shares the row is toggled with it; null when there is
    /// no field or parent, and callers then skip it.
    /// </summary>
    private SceneObject? ConfirmationRow => _confirmPasswordField?.SceneObject.Transform.Parent?.SceneObject;
}

internal static class PartnerMode
{
    public static void Show(List<EnabledStateToggle> others, SceneObject? regular, SceneObject? partner, SceneObject? cancel)
    {
        foreach (var button in others)
            button.SceneObject.SetActive(false);
        regular?.SetActive(false);
        partner?.SetActive(true);
        cancel?.SetActive(true);
    }

    public static void Hide(List<EnabledStateToggle> others, SceneObject? regular, SceneObject? partner, SceneObject? cancel)
    {
        // Each toggle restores its own starting state, where SetActive(true) would also reveal a
        // button that started off.
        foreach (var button in others)
            button.RestoreToInitialState();
        regular?.SetActive(true);
        partner?.SetActive(false);
        cancel?.SetActive(false);
    }
}
