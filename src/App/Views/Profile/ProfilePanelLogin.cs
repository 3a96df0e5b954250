using App.Settings;
using App.UI;

namespace App.Views.Profile;

/// <summary>Signing in with an e-mail address and password, with Google, or going on to register or reset the password.</summary>
public class ProfilePanelLogin : ProfilePanel
{
    internal EnabledStateToggle? _signInWithApple;
    internal UIInputField? _emailField;
    internal UIInputField? _passwordField;

    public UIInputField? EmailField => _emailField;

    public UIInputField? PasswordField => _passwordField;

    protected override void Awake()
    {
        Bind(_emailField);
        Bind(_passwordField);
    }

    protected override void Start()
    {
        _signInWithApple?.SetInitialState(false);
        _signInWithApple?.SceneObject.SetActive(false);
    }

    public void LoginWithCrendentials() => Run(c => c.OnLoginWithCrendentials(Text(_emailField), Text(_passwordField)));

    public void SignOnWithApple() => Run(c => c.OnSignInWithApple());

    public void SignOnWithGoogle() => Run(c => c.OnSignInWithGoogle());

    public void ForgotPassword() => _controller?.OnForgotPassword();

    public void ShowCreateNewAccountPanel() => Run(c => c.ShowCreateNewAccountPanel());
}

/// <summary>Registering a new e-mail account.</summary>
public class ProfilePanelCreateNew : ProfilePanel
{
    internal EnabledStateToggle? _signInWithApple;
    internal UIInputField? _emailField;
    internal UIInputField? _passwordField;
    internal UIInputField? _confirmPasswordField;

    public UIInputField? EmailField => _emailField;

    public UIInputField? PasswordField => _passwordField;

    public UIInputField? ConfirmPasswordField => _confirmPasswordField;

    protected override void Awake()
    {
        Bind(_emailField);
        Bind(_passwordField);
        Bind(_confirmPasswordField);
    }

    protected override void Start()
    {
        _signInWithApple?.SetInitialState(false);
        _signInWithApple?.SceneObject.SetActive(false);
    }

    public void RegisterWithUserCredentials() =>
        Run(c => c.RegisterWithUserCredentials(Text(_emailField), Text(_passwordField), Text(_confirmPasswordField)));

    public void SignOnWithApple() => Run(c => c.OnSignInWithApple());

    public void SignOnWithGoogle() => Run(c => c.OnSignInWithGoogle());
}

/// <summary>Asking for a password-reset code; the field holds the e-mail address.</summary>
public class ProfilePanelForgotPassword : ProfilePanel
{
    internal UIInputField? _emailCodeField;

    public UIInputField? EmailField => _emailCodeField;

    protected override void Awake() => Bind(_emailCodeField);

    public void ForgotPassword() => Run(c => c.RequestPasswordReset(Text(_emailCodeField)));
}

/// <summary>Choosing a new password with the mailed code.</summary>
public class ProfilePaneChangePassword : ProfilePanel
{
    internal UIInputField? _emailCodeField;
    internal UIInputField? _passwordField;
    internal UIInputField? _confirmPassordField;

    public UIInputField? CodeField => _emailCodeField;

    public UIInputField? PasswordField => _passwordField;

    public UIInputField? ConfirmPasswordField => _confirmPassordField;

    protected override void Awake()
    {
        Bind(_emailCodeField);
        Bind(_passwordField);
        Bind(_confirmPassordField);
    }

    public void ChangePassword() => Run(c => c.ResetPassword(Text(_emailCodeField), Text(_passwordField), Text(_confirmPassordField)));
}

/// <summary>Confirming the e-mail address with the mailed code.</summary>
public class ProfilePanelVerifyEmail : ProfilePanel
{
    internal UIInputField? _emailCodeField;

    public UIInputField? CodeField => _emailCodeField;

    protected override void Awake() => Bind(_emailCodeField);

    public void VerifyEmail() => Run(c => c.VerifyEmail(Text(_emailCodeField)));
}

/// <summary>Confirming the account's deletion with the mailed code.</summary>
public class ProfilePanelVerifyDelete : ProfilePanel
{
    internal UIInputField? _deleteCodeField;

    public UIInputField? CodeField => _deleteCodeField;

    protected override void Awake() => Bind(_deleteCodeField);

    public void VerifyDelete() => Run(c => c.VerifyDelete(Text(_deleteCodeField)));
}
