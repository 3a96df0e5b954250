using VESK.AppServices;

namespace App.Views.MainMenu.Banners;

/// <summary>Where the lobby footer's privacy link leads, opened in the browser once a grown-up passed the gate.</summary>
[Serializable]
public class PrivacyPolicyConfig : VESKConfiguration
{
    public string PrivacyPolicyURL = "";
}

public class PrivacyPolicyConfigWrapper : VESKConfigurationWrapper<PrivacyPolicyConfig>;
