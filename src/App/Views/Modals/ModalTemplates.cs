/*
 * Gathers the template registrations of the modal views into one call. Each registration belongs
 * to the view it serves; the coloring page type modal, for one, hands its build function to
 * TemplateRegistry and constructs nothing yet.
 */
using App.Progress;

namespace App.Views.Modals;

/// <summary>Registers the templates of the general dialogs under their view types' full names.</summary>
public static class ModalTemplates
{
    /// <summary>
    /// A new dialog adds its line here; two of the calls are plural because those types register
    /// their templates through RegisterTemplates.
    /// </summary>
    public static void Register()
    {
        GeneralConfirmationModalViewController.RegisterTemplate();
        SuccessErrorModal.RegisterTemplate();
        AgePickerModalViewController.RegisterTemplate();
        RateAppModalViewController.RegisterTemplate();
        RewardGrantModalViewController.RegisterTemplate();
        RewardBulkContentsModalViewController.RegisterTemplate();
        UIDailyBoostButton.RegisterTemplate();
        ModelCapturer.RegisterTemplate();
        RewardPrize3D.RegisterTemplates();
        VideoPlayerModalViewController.RegisterTemplate();
        ColoringBookContentsModalViewController.RegisterTemplate();
        SketchbookContentsModalViewController.RegisterTemplate();
        ColoringSketchbookContentsModalViewController.RegisterTemplate();
        ColoringPageTypeModalViewController.RegisterTemplate();
        FreeDrawConfirmationModalViewController.RegisterTemplate();
        ColoringTypeModalViewController.RegisterTemplate();
        Profile.ProfileLoginModalViewController.RegisterTemplates();
    }
}
