using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.UI;

/// <summary>The icon-and-title header of listed modals and menu blocks; either part may be left out.</summary>
public sealed class UIModalHeader : Component
{
    public Image? Icon { get; set; }

    public Text? Label { get; set; }

    public void SetHeader(ILocalizationService? localization, IContentHeader? header)
    {
        if (header is null)
        {
            EngineLog.Error("Tried to initialize a modal header without a config.", this);
            return;
        }
        if (Icon is { } icon)
        {
            icon.Sprite = header.Icon;
            icon.SceneObject.SetActive(header.Icon is not null);
        }
        if (Label is { } label)
        {
            var show = !string.IsNullOrEmpty(header.HeaderKey);
            if (show)
            {
                if (localization is not null)
                    localization.SetLocalizedText(label, header.HeaderKey);
                else
                    label.Value = header.HeaderKey;
            }
            label.SceneObject.SetActive(show);
        }
    }
}
