using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Keeps the sparkle emitters' mask in step with the paint: a glitter stroke adds its
/// footprint, a later two-pass stroke removes its own, a one-pass stroke (the eraser) keeps
/// only what is still painted. Updated on the GPU and read back once per finished stroke.
/// </summary>
public sealed class GlittersMask : Component
{
    public RawImage? Image;
    public IGlitterEmitter? ParticleSystemA;
    public IGlitterEmitter? ParticleSystemB;
    public Material? GlitterMaskMaterial;

    /// <summary>The mask size when no image gives one.</summary>
    public int Width = 600;
    public int Height = 800;

    private Texture2D? _tex;
    private Sprite? _sprite;
    private RenderTexture? _scratch;
    private byte[]? _readBack;
    // True while no glitter is in the mask: removing from it or keeping only the painted part changes nothing then.
    private bool _empty = true;

    public Texture2D? Mask => _tex;

    public void Init()
    {
        _tex?.Release();
        _tex = null;
        if (_sprite is null)
        {
            var placeholder = new Texture2D(400, 300) { Name = "GlitterPlaceholder" };
            _sprite = new Sprite(placeholder, new Rect(0, 0, 400, 300), new System.Numerics.Vector2(0.5f, 0.5f), 100);
        }
        SetEmitting(true);
        var w = Image?.Texture?.Width ?? Width;
        var h = Image?.Texture?.Height ?? Height;
        // A new texture is clear already.
        _tex = new Texture2D(w, h, readable: true) { Name = "GlitterMask" };
        _empty = true;
        GiveToEmitters();
    }

    public void UpdateTexture(Texture? mask) => AddGlitter(mask);

    public void AddGlitter(Texture? mask) => Apply(mask, 1);

    public void RemoveGlitter(Texture? mask) => Apply(mask, 0);

    public void UpdateTransparency(Texture? mask) => Apply(mask, 2);

    private void Apply(Texture? footprint, int pass)
    {
        // Removing from a mask with no glitter, or keeping only its painted part, changes nothing:
        // the mask and its buffers are made by the first glitter stroke.
        if (pass != 1 && (_tex is null || _empty))
            return;
        if (_tex is null)
            Init();
        if (footprint is null || _tex is null || Graphics.Device is null)
            return;
        GlitterMaskMaterial ??= new Material(Brushes.BrushShaders.GlitterMask) { Name = "GlitterMask" };
        if (_scratch is null || _scratch.IsDestroyed || _scratch.Width != _tex.Width || _scratch.Height != _tex.Height)
        {
            _scratch?.Release();
            _scratch = new RenderTexture(_tex.Width, _tex.Height) { Name = "GlitterMaskScratch" };
        }
        GlitterMaskMaterial.SetTexture("_Mask", footprint);
        Graphics.Blit(_tex, _scratch, GlitterMaskMaterial, pass);
        var bytes = _tex.Width * _tex.Height * 4;
        if (_readBack is null || _readBack.Length != bytes)
            _readBack = new byte[bytes];
        _scratch.ReadPixels(_readBack);
        _tex.SetPixelData(_readBack);
        if (pass == 1)
            _empty = false;
        GiveToEmitters();
    }

    public void Clear()
    {
        if (_tex is null)
            return;
        _tex.Fill(Color.Clear);
        _empty = true;
        GiveToEmitters();
    }

    /// <summary>The mask packed for a snapshot (sharing what did not change since an earlier one), or none without a mask.</summary>
    public PackedImage? GetSnapshot(PackedImage? earlier = null)
    {
        if (_tex is null)
            return null;
        return PackedImage.Pack(_tex.PeekPixelData(), _tex.Width, _tex.Height, earlier);
    }

    public void SetMask(PackedImage? mask)
    {
        if (mask is null)
            return;
        if (_tex is null)
            Init();
        if (_tex!.Width != mask.Width || _tex.Height != mask.Height)
            _tex.Reinitialize(mask.Width, mask.Height);
        var bytes = mask.Width * mask.Height * 4;
        if (_readBack is null || _readBack.Length != bytes)
            _readBack = new byte[bytes];
        mask.Unpack(_readBack);
        _tex.SetPixelData(_readBack);
        _empty = false;
        GiveToEmitters();
    }

    protected override void OnDisable()
    {
        _tex?.Release();
        _tex = null;
        _scratch?.Release();
        _scratch = null;
        _readBack = null;
        SetEmitting(false);
    }

    private void SetEmitting(bool on)
    {
        if (ParticleSystemA is not null)
            ParticleSystemA.Emitting = on;
        if (ParticleSystemB is not null)
            ParticleSystemB.Emitting = on;
    }

    private void GiveToEmitters()
    {
        if (_tex is null || _sprite is null)
            return;
        ParticleSystemA?.SetShape(_tex, _sprite);
        ParticleSystemB?.SetShape(_tex, _sprite);
    }
}
