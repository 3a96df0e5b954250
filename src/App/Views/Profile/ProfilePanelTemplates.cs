using System.Numerics;
using App.Settings;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Profile;

/// <summary>The six panels of the account modal, each built top-down in one column.</summary>
public static class ProfilePanelTemplates
{
    private const float Width = 1900;
    private const float TitleHeight = 190;
    private const float HintHeight = 200;
    private const float CaptionHeight = 90;
    private const float RowGap = 48;
    private const float LinkHeight = Theme.Sizes.PillHeight;

    /// <summary>The height inside the modal's frame, where the panels stand.</summary>
    private static readonly float ContentHeight = ProfileLoginModalViewController.FrameSize.Y - 2 * Theme.Sizes.Padding;

    public static readonly ObjectTemplate PartnerSignIn = new(Address(nameof(TidewellProfileSigninPanel)), BuildSignIn);
    public static readonly ObjectTemplate PartnerCreateNew = new(Address(nameof(TidewellProfilePanelCreateNew)), BuildCreateNew);
    public static readonly ObjectTemplate VerifyEmail = new(Address(nameof(ProfilePanelVerifyEmail)), BuildVerifyEmail);
    public static readonly ObjectTemplate VerifyDelete = new(Address(nameof(ProfilePanelVerifyDelete)), BuildVerifyDelete);
    public static readonly ObjectTemplate ForgotPassword = new(Address(nameof(ProfilePanelForgotPassword)), BuildForgotPassword);
    public static readonly ObjectTemplate ChangePassword = new(Address(nameof(ProfilePaneChangePassword)), BuildChangePassword);

    public static void Register()
    {
        TemplateRegistry.Register(PartnerSignIn.Address, BuildSignIn);
        TemplateRegistry.Register(PartnerCreateNew.Address, BuildCreateNew);
        TemplateRegistry.Register(VerifyEmail.Address, BuildVerifyEmail);
        TemplateRegistry.Register(VerifyDelete.Address, BuildVerifyDelete);
        TemplateRegistry.Register(ForgotPassword.Address, BuildForgotPassword);
        TemplateRegistry.Register(ChangePassword.Address, BuildChangePassword);
    }

    private static string Address(string panel) => typeof(ProfilePanel).Namespace + "." + panel;

    private static SceneObject BuildSignIn(Transform? parent)
    {
        var (root, column) = Panel(parent, "Panel-Login");
        var panel = root.AddComponent<TidewellProfileSigninPanel>();
        column.Title("profile.login.title");
        panel._emailField = column.Field("Email", "profile.field.email", ContentType.Email);
        panel._passwordField = column.Field("Password", "profile.field.password", ContentType.Password);

        var regular = column.Button("SignIn", Icon.Play, "profile.login.button", Theme.Colors.Leaf);
        regular.Clicked += _ => panel.LoginWithCrendentials();
        panel._regularSignInButton = regular.SceneObject;
        var (partner, cancel) = PartnerButtons(column, regular, "profile.partner.login.button");
        partner.Clicked += _ => panel.OnSignInWithTidewellCredentials();
        cancel.Clicked += _ => panel.HideSignInWithTidewell();
        panel._tidewellSignInButton = partner.SceneObject;
        panel._tidewellCancelButton = cancel.SceneObject;

        var (google, apple, partnerMode, caption) = ProviderButtons(column);
        google.Clicked += _ => panel.SignOnWithGoogle();
        apple.Clicked += _ => panel.SignOnWithApple();
        partnerMode.Clicked += _ => panel.ShowSignInWithTidewell();
        panel._signInWithApple = apple.SceneObject.GetComponent<EnabledStateToggle>();

        var links = column.Row("Links", LinkHeight);
        var forgot = Link(links, "ForgotPassword", "profile.login.forgot", new Vector2(0, 0.5f), new Vector2(Width / 4, 0));
        forgot.Clicked += _ => panel.ForgotPassword();
        var create = Link(links, "CreateAccount", "profile.login.create", new Vector2(1, 0.5f), new Vector2(-Width / 4, 0));
        create.Clicked += _ => panel.ShowCreateNewAccountPanel();

        panel._otherProviderButtons.AddRange(new[] { google, apple, partnerMode, forgot, create }.Select(b => b.SceneObject.GetComponent<EnabledStateToggle>()!));
        panel._otherProviderButtons.Add(caption);
        column.Center();
        return root;
    }

    private static SceneObject BuildCreateNew(Transform? parent)
    {
        var (root, column) = Panel(parent, "Panel-CreateNew");
        var panel = root.AddComponent<TidewellProfilePanelCreateNew>();
        column.Title("profile.create.title");
        panel._emailField = column.Field("Email", "profile.field.email", ContentType.Email);
        panel._passwordField = column.Field("Password", "profile.field.password", ContentType.Password);
        panel._confirmPasswordField = column.Field("ConfirmPassword", "profile.field.confirm", ContentType.Password);

        var regular = column.Button("Register", Icon.Plus, "profile.create.button", Theme.Colors.Leaf);
        regular.Clicked += _ => panel.RegisterWithUserCredentials();
        panel._regularSignInButton = regular.SceneObject;
        var (partner, cancel) = PartnerButtons(column, regular, "profile.partner.login.button");
        partner.Clicked += _ => panel.OnSignInWithTidewellCredentials();
        cancel.Clicked += _ => panel.HideSignInWithTidewell();
        panel._tidewellSignInButton = partner.SceneObject;
        panel._tidewellCancelButton = cancel.SceneObject;

        var (google, apple, partnerMode, caption) = ProviderButtons(column);
        google.Clicked += _ => panel.SignOnWithGoogle();
        apple.Clicked += _ => panel.SignOnWithApple();
        partnerMode.Clicked += _ => panel.ShowSignInWithTidewell();
        panel._signInWithApple = apple.SceneObject.GetComponent<EnabledStateToggle>();
        panel._otherProviderButtons.AddRange(new[] { google, apple, partnerMode }.Select(b => b.SceneObject.GetComponent<EnabledStateToggle>()!));
        panel._otherProviderButtons.Add(caption);
        column.Center();
        return root;
    }

    private static SceneObject BuildVerifyEmail(Transform? parent)
    {
        var (root, column, panel) = TitledPanel<ProfilePanelVerifyEmail>(parent, "Panel-VerifyEmail", "profile.verify");
        panel._emailCodeField = column.Field("Code", "profile.field.code", ContentType.Standard);
        column.Button("Verify", Icon.Check, "profile.verify.button", Theme.Colors.Leaf).Clicked += _ => panel.VerifyEmail();
        column.Center();
        return root;
    }

    private static SceneObject BuildVerifyDelete(Transform? parent)
    {
        var (root, column, panel) = TitledPanel<ProfilePanelVerifyDelete>(parent, "Panel-VerifyDelete", "profile.delete");
        panel._deleteCodeField = column.Field("Code", "profile.field.code", ContentType.Standard);
        column.Button("Delete", Icon.Trash, "profile.delete.button", Theme.Colors.Coral).Clicked += _ => panel.VerifyDelete();
        column.Center();
        return root;
    }

    private static SceneObject BuildForgotPassword(Transform? parent)
    {
        var (root, column, panel) = TitledPanel<ProfilePanelForgotPassword>(parent, "Panel-ForgotPassword", "profile.forgot");
        panel._emailCodeField = column.Field("Email", "profile.field.email", ContentType.Email);
        column.Button("SendCode", Icon.Next, "profile.forgot.button", Theme.Colors.Sky).Clicked += _ => panel.ForgotPassword();
        column.Center();
        return root;
    }

    private static SceneObject BuildChangePassword(Transform? parent)
    {
        var (root, column) = Panel(parent, "Panel-ChangePassword");
        var panel = root.AddComponent<ProfilePaneChangePassword>();
        column.Title("profile.change.title");
        panel._emailCodeField = column.Field("Code", "profile.field.code", ContentType.Standard);
        panel._passwordField = column.Field("Password", "profile.field.new.password", ContentType.Password);
        panel._confirmPassordField = column.Field("ConfirmPassword", "profile.field.confirm", ContentType.Password);
        column.Button("ChangePassword", Icon.Lock, "profile.change.button", Theme.Colors.Leaf).Clicked += _ => panel.ChangePassword();
        column.Center();
        return root;
    }

    /// <summary>The partner mode's sign-in and cancel buttons, side by side where the regular button stands; hidden at first.</summary>
    private static (UIButton Partner, UIButton Cancel) PartnerButtons(Column column, UILabeledButton regular, string key)
    {
        var row = regular.SceneObject.Transform.Parent!.SceneObject;
        var partner = UIKit.PillButton(row, "PartnerSignIn", Icon.Heart, "", Theme.Colors.Grape, Width - Theme.Sizes.IconButton - Theme.Sizes.Gap);
        Localize(partner.Label!, key);
        var pr = partner.RectTransform!;
        pr.AnchorMin = pr.AnchorMax = new Vector2(0, 0.5f);
        pr.AnchoredPosition = new Vector2((Width - Theme.Sizes.IconButton - Theme.Sizes.Gap) / 2, 0);
        var cancel = UIKit.RoundIconButton(row, "PartnerCancel", Icon.Back, Theme.Colors.Coral);
        var cr = cancel.RectTransform!;
        cr.AnchorMin = cr.AnchorMax = new Vector2(1, 0.5f);
        cr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButton / 2, 0);
        partner.SceneObject.SetActive(false);
        cancel.SceneObject.SetActive(false);
        _ = column;
        return (partner, cancel);
    }

    /// <summary>Google and the partner account side by side, and the Apple button that this app never shows.</summary>
    private static (UIButton Google, UIButton Apple, UIButton PartnerMode, EnabledStateToggle Caption) ProviderButtons(Column column)
    {
        var caption = column.Caption("profile.providers.caption");
        var row = column.Row("Providers", Theme.Sizes.PillHeight);
        var half = (Width - Theme.Sizes.Gap) / 2;
        var google = UIKit.PillButton(row, "Google", Icon.Star, "", Theme.Colors.Sky, half);
        Localize(google.Label!, "profile.google.button");
        Place(google, new Vector2(0, 0.5f), new Vector2(half / 2, 0));
        var partner = UIKit.PillButton(row, "PartnerAccount", Icon.Heart, "", Theme.Colors.Grape, half);
        Localize(partner.Label!, "profile.partner.button");
        Place(partner, new Vector2(1, 0.5f), new Vector2(-half / 2, 0));
        var apple = UIKit.PillButton(row, "Apple", Icon.Star, "", Theme.Colors.Ink, half);
        Place(apple, new Vector2(0.5f, 0.5f), Vector2.Zero);
        foreach (var b in new UIButton[] { google, partner, apple })
            b.SceneObject.AddComponent<EnabledStateToggle>();
        return (google, apple, partner, caption.SceneObject.AddComponent<EnabledStateToggle>());
    }

    private static UIButton Link(SceneObject row, string name, string key, Vector2 anchor, Vector2 position)
    {
        var link = UIKit.PillButton(row, name, name == "ForgotPassword" ? Icon.Lock : Icon.Plus, "", Theme.Colors.Sun, (Width - Theme.Sizes.Gap) / 2);
        Localize(link.Label!, key);
        Place(link, anchor, position);
        link.SceneObject.AddComponent<EnabledStateToggle>();
        return link;
    }

    private static void Place(UIButton button, Vector2 anchor, Vector2 position)
    {
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    /// <summary>A panel with its behaviour, a title and a hint under it, from the keys "<paramref name="key"/>.title" and ".hint".</summary>
    private static (SceneObject Root, Column Column, T Panel) TitledPanel<T>(Transform? parent, string name, string key) where T : Component, new()
    {
        var (root, column) = Panel(parent, name);
        var panel = root.AddComponent<T>();
        column.Title(key + ".title");
        column.Hint(key + ".hint");
        return (root, column, panel);
    }

    private static (SceneObject Root, Column Column) Panel(Transform? parent, string name)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        return (root, new Column(root));
    }

    internal static Text Localize(Text label, string key)
    {
        label.AutoSize = true;
        label.MaxSize = label.FontSize;
        label.MinSize = label.FontSize * 0.6f;
        label.SceneObject.AddComponent<LocalizedTextComponent>().LocalizationId = key;
        return label;
    }

    /// <summary>Places rows from the top down, one under the other.</summary>
    private sealed class Column(SceneObject parent)
    {
        private readonly List<RectTransform> _rows = new();
        private float _y;

        public SceneObject Row(string name, float height)
        {
            var row = UIKit.Rect(parent, name, new Vector2(Width, height), new Vector2(0.5f, 1), new Vector2(0, -_y - height / 2));
            _y += height + RowGap;
            _rows.Add(row.RectTransform!);
            return row;
        }

        /// <summary>Moves the rows down so that the column stands in the middle of the panel's height.</summary>
        public void Center()
        {
            var used = _y - RowGap;
            var offset = MathF.Max(0, (ContentHeight - used) / 2);
            foreach (var row in _rows)
                row.AnchoredPosition -= new Vector2(0, offset);
        }

        public void Title(string key) => Localize(UIKit.Label(Row("Title", TitleHeight), "Label", "", Theme.Text.Heading), key);

        public void Hint(string key)
        {
            var hint = UIKit.Label(Row("Hint", HintHeight), "Label", "", Theme.Text.Body);
            hint.Wrap = true;
            Localize(hint, key);
        }

        public Text Caption(string key)
        {
            var caption = Localize(UIKit.Label(Row("Caption", CaptionHeight), "Label", "", Theme.Text.Caption), key);
            caption.Alignment = TextAnchor.MiddleLeft;
            return caption;
        }

        /// <summary>A caption and its field in one row, so hiding the row hides both.</summary>
        public UIInputField Field(string name, string captionKey, ContentType type)
        {
            var row = Row(name + "Row", CaptionHeight + Theme.Sizes.PillHeight);
            var caption = UIKit.Rect(row, "Caption", new Vector2(Width, CaptionHeight), new Vector2(0.5f, 1), new Vector2(0, -CaptionHeight / 2));
            Localize(UIKit.Label(caption, "Label", "", Theme.Text.Caption), captionKey).Alignment = TextAnchor.MiddleLeft;
            var field = UIKit.InputField(row, name + "Field", Width);
            var fr = field.SceneObject.RectTransform!;
            fr.AnchorMin = fr.AnchorMax = new Vector2(0.5f, 0);
            fr.AnchoredPosition = new Vector2(0, Theme.Sizes.PillHeight / 2);
            field.ContentType = type;
            if (field.TextLabel is { } label)
                label.Alignment = TextAnchor.MiddleLeft;
            return field;
        }

        public UILabeledButton Button(string name, Icon icon, string key, Color color)
        {
            var row = Row(name + "Row", Theme.Sizes.PillHeight);
            var button = UIKit.PillButton(row, name, icon, "", color, Width);
            Localize(button.Label!, key);
            return button;
        }
    }
}
