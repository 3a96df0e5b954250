using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Art.FX;

/// <summary>
/// One way of wiping the page away: shows the captured page and plays its animation on the
/// "Start" trigger, back at rest on "Reset". It owns the capture and destroys it with itself.
/// </summary>
public class FXPageDisposal : Component
{
    public const string StartTrigger = "Start";
    public const string ResetTrigger = "Reset";

    public PageDisposalAnimation? _animator;
    public RawImage? _renderer;
    public Material? _material;
    public string _matParamTex = Material.MainTextureProperty;
    private Texture2D? _texture;

    public Texture2D? Texture => _texture;

    protected override void Awake()
    {
        _material ??= _renderer?.Material;
    }

    /// <summary>Takes the page picture, destroying the one held before.</summary>
    public void SetTexture(Texture2D texture)
    {
        if (_texture is not null && !ReferenceEquals(_texture, texture))
            _texture.Release();
        _texture = texture;
        _material?.SetTexture(_matParamTex, texture);
        if (_renderer is not null)
            _renderer.Texture = texture;
    }

    public void Animate() => _animator?.SetTrigger(StartTrigger);

    public void Reset() => _animator?.SetTrigger(ResetTrigger);

    protected override void OnDestroy()
    {
        _texture?.Release();
        _texture = null;
    }
}
