using App.Scripts.Configs;
using App.Views.Modals;
using Tidewell.Engine;

/// <summary>The feature announcement a modal shows; over a white blur.</summary>
public class FeatureModalModel : ModalModel
{
    public FeatureModalModel(FeatureModalConfig config, Action? dismissed) : base(dismissed)
    {
        Config = config;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public FeatureModalConfig Config { get; }
}
