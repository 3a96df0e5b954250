using App.Scripts.Configs;
using App.UI.Scroll;

namespace App.Scripts.UI;

/// <summary>
/// One section of an event map in the map's list. Its share of the path fill lives here, so a
/// section that scrolls out of view and back shows the fill it received meanwhile.
/// </summary>
public class UIMetaEventScrollElementData : UIScrollElementData
{
    public UIMetaEventScrollElementData(string id, string scrollModuleTemplateAddress, MetaEventMapSection configSection,
        float topOverdragAmount, float bottomOverdragAmount, float fillAmount)
        : base(id, scrollModuleTemplateAddress)
    {
        ConfigSection = configSection;
        TopOverdragAmount = topOverdragAmount;
        BottomOverdragAmount = bottomOverdragAmount;
        FillAmount = fillAmount;
    }

    public MetaEventMapSection ConfigSection { get; }

    /// <summary>Map pixels of art above the element's top edge.</summary>
    public float TopOverdragAmount { get; }

    /// <summary>Map pixels of art below the element's bottom edge.</summary>
    public float BottomOverdragAmount { get; }

    public float FillAmount { get; private set; }

    public event Action<float>? OnSetFillAmount;

    public override bool CanSelect => false;

    /// <summary>Screen units per map pixel for a list of the given width.</summary>
    public float GetImageScaler(float width) => ConfigSection.Size.X < 1 ? 1f : width / ConfigSection.Size.X;

    public float GetEstimatedElementLength(float width) =>
        (ConfigSection.Size.Y - TopOverdragAmount - BottomOverdragAmount) * GetImageScaler(width);

    public void SetFillAmount(float value)
    {
        FillAmount = value;
        OnSetFillAmount?.Invoke(value);
    }
}
