using Tidewell.Engine;

namespace App.UI;

/// <summary>A built modal frame: the card, the padded area for its content and its close button.</summary>
public sealed record ModalFrame(SceneObject Root, SceneObject Content, UIButton Close);
