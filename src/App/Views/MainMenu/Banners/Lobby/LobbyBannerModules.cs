/*
 * Gives the list an estimated length for the two lobby banners and the section header: a module
 * casts the element to its own data type, null if it is another, and leaves the calculation to
 * EstimateLength of the base class.
 */
using App.UI.Scroll;

namespace App.Views.MainMenu.Banners;

public class UILobbyHeaderBannerMenuContentScrollModule : UIBannerMenuContentScrollModule
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        EstimateLength(data as UILobbyHeaderBannerMenuContentScrollElementData, axis);
}

public class UILobbyFooterMenuContentScrollModule : UIBannerMenuContentScrollModule
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        EstimateLength(data as UILobbyFooterBannerMenuContentScrollElementData, axis);
}

public class UIMenuHeaderBannerMenuContentScrollModule : UIBannerMenuContentScrollModule
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
        EstimateLength(data as UIMenuHeaderBannerMenuContentScrollElementData, axis);
}
