using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ContentAssets;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// A brush. The brush's tip, material and stroke feel are made in code by the brush library; the
/// record gives the brush's identity, group and sounds, and names the library brush it uses
/// (<see cref="LibraryBrushId"/>, the item's id when empty).
/// </summary>
[Serializable]
public class BrushAssetConfig : BaseAssetConfig
{
    public BrushItem BrushItem = new();
    public string LibraryBrushId = "";

    public override BaseInventoryData GetInventoryData() => BrushItem;

    public string LibraryId => LibraryBrushId is { Length: > 0 } id ? id : BrushItem.Id;

    /// <summary>Takes the library brush's look and feel, keeping the record's id, group and authored sounds.</summary>
    public void ApplyLibraryBrush(BrushItem library)
    {
        var item = BrushItem;
        var (id, group, sound, start, end) = (item.Id, item.Group, item.SoundId, item.StartSoundIds, item.EndSoundIds);
        item.ApplyItem(library);
        item.Id = id;
        item.Group = group;
        if (sound.Length > 0)
            item.SoundId = sound;
        if (start is not null)
            item.StartSoundIds = start;
        if (end is not null)
            item.EndSoundIds = end;
    }
}

/// <summary>A colour swatch.</summary>
[Serializable]
public class ColorAssetConfig : BaseAssetConfig
{
    public CraftablePartUIItem.SwatchData ColorData = new();

    public override BaseInventoryData GetInventoryData() => ColorData;
}

/// <summary>A wand effect: its icon and the templates it spawns and trails.</summary>
[Serializable]
public class EffectAssetConfig : BaseAssetConfig
{
    public EffectItem EffectItem = new();
    public string ThumbAddress = "";
    public string SpawnEffectTemplateAddress = "";
    public string FollowEffectTemplateAddress = "";

    public override BaseInventoryData GetInventoryData() => EffectItem;

    public override async Task LoadReferencedAssets(IContentAssetsService contentAssets)
    {
        EffectItem.Thumb ??= await ReferencedAssets.LoadIcon(contentAssets, ThumbAddress, LoadedPictures, OwnedPictures).ConfigureAwait(true);
        EffectItem.SpawnEffect ??= await ReferencedAssets.LoadTemplate(contentAssets, SpawnEffectTemplateAddress).ConfigureAwait(true);
        EffectItem.FollowEffect ??= await ReferencedAssets.LoadTemplate(contentAssets, FollowEffectTemplateAddress).ConfigureAwait(true);
    }

    protected override void ClearPictures() => EffectItem.Thumb = null;
}

/// <summary>A pattern: its swatch picture and the seamless tile the roller and the bucket paint with.</summary>
[Serializable]
public class PatternAssetConfig : BaseAssetConfig
{
    public PatternItem PatternItem = new();
    public string ThumbnailAddress = "";
    public string TemplateImageAddress = "";

    public override BaseInventoryData GetInventoryData() => PatternItem;

    public override async Task LoadReferencedAssets(IContentAssetsService contentAssets)
    {
        // The swatch and the roller show the pattern small; the tile it paints with is the whole picture.
        PatternItem.Thumbnail ??= await ReferencedAssets.LoadIcon(contentAssets, ThumbnailAddress, LoadedPictures, OwnedPictures).ConfigureAwait(true);
        PatternItem.Roller ??= PatternItem.Thumbnail;
        PatternItem.TemplateImage ??= await ReferencedAssets.LoadTexture(contentAssets, TemplateImageAddress, LoadedPictures).ConfigureAwait(true);
        // The tile repeats over the page.
        if (PatternItem.TemplateImage is { } tile)
            tile.WrapMode = TextureWrapMode.Repeat;
    }

    protected override void ClearPictures() => (PatternItem.Thumbnail, PatternItem.Roller, PatternItem.TemplateImage) = (null, null, null);
}

/// <summary>A stamp: a white silhouette that takes the chosen stamp colour.</summary>
[Serializable]
public class StampAssetConfig : BaseAssetConfig
{
    public StampItem StampItem = new();
    public string StampAddress = "";

    public override BaseInventoryData GetInventoryData() => StampItem;

    public override async Task LoadReferencedAssets(IContentAssetsService contentAssets) =>
        StampItem.Stamp ??= await ReferencedAssets.LoadSprite(contentAssets, StampAddress, LoadedPictures).ConfigureAwait(true);

    protected override void ClearPictures() => StampItem.Stamp = null;
}

/// <summary>A sticker: one full-colour picture serves as the sticker, its icon and its thumbnail.</summary>
[Serializable]
public class StickerAssetConfig : BaseAssetConfig
{
    public StickerItem StickerItem = new();
    public string StickerAddress = "";

    public override BaseInventoryData GetInventoryData() => StickerItem;

    public override async Task LoadReferencedAssets(IContentAssetsService contentAssets)
    {
        StickerItem.Sticker ??= await ReferencedAssets.LoadSprite(contentAssets, StickerAddress, LoadedPictures).ConfigureAwait(true);
        StickerItem.StickerIcon ??= StickerItem.Sticker;
        StickerItem.Thumb ??= StickerItem.Sticker;
    }

    protected override void ClearPictures() => (StickerItem.Sticker, StickerItem.StickerIcon, StickerItem.Thumb) = (null, null, null);
}

/// <summary>A tool of the tool box: its picture and, when it paints, its tool data with the main brush.</summary>
[Serializable]
public class ToolAssetConfig : BaseAssetConfig
{
    public ToolItem ToolItem = new();
    public string ToolTextureAddress = "";
    public string TemplateAddress = "";
    public string FollowEffectTemplateAddress = "";

    public override BaseInventoryData GetInventoryData() => ToolItem;

    public override async Task LoadReferencedAssets(IContentAssetsService contentAssets)
    {
        ToolItem.Tool ??= await ReferencedAssets.LoadTexture(contentAssets, ToolTextureAddress, LoadedPictures).ConfigureAwait(true);
        ToolItem.Template ??= await ReferencedAssets.LoadTemplate(contentAssets, TemplateAddress).ConfigureAwait(true);
        ToolItem.FollowEffect ??= await ReferencedAssets.LoadTemplate(contentAssets, FollowEffectTemplateAddress).ConfigureAwait(true);
    }

    protected override void ClearPictures() => ToolItem.Tool = null;
}

public sealed class BrushAssetConfigWrapper : BaseAssetConfigWrapper<BrushAssetConfig>;

public sealed class ColorAssetConfigWrapper : BaseAssetConfigWrapper<ColorAssetConfig>;

public sealed class EffectAssetConfigWrapper : BaseAssetConfigWrapper<EffectAssetConfig>;

public sealed class PatternAssetConfigWrapper : BaseAssetConfigWrapper<PatternAssetConfig>;

public sealed class StampAssetConfigWrapper : BaseAssetConfigWrapper<StampAssetConfig>;

public sealed class StickerAssetConfigWrapper : BaseAssetConfigWrapper<StickerAssetConfig>;

public sealed class ToolAssetConfigWrapper : BaseAssetConfigWrapper<ToolAssetConfig>;

/// <summary>Loads what item records name by address; an empty address is no picture.</summary>
internal static class ReferencedAssets
{
    /// <summary>
    /// A picture by address, noted in <paramref name="loaded"/> so that it can be given back. The
    /// tool box loads every item's picture before the coloring screen opens, though most of them
    /// show only when their drawer does: each keeps its small encoded form until it is first drawn.
    /// </summary>
    public static async Task<Texture?> LoadTexture(IContentAssetsService contentAssets, string address, List<Texture> loaded)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        var texture = await contentAssets.LoadPictureAheadAsync(address).ConfigureAwait(true);
        if (texture is not null)
        {
            loaded.Add(texture);
            texture.ParkPixels();
        }
        return texture;
    }

    public static async Task<Sprite?> LoadSprite(IContentAssetsService contentAssets, string address, List<Texture> loaded) =>
        await LoadTexture(contentAssets, address, loaded).ConfigureAwait(true) is { } texture ? new Sprite(texture) { Name = address } : null;

    /// <summary>
    /// A picture by address for places that show it no larger than a tool's picture (a drawer's
    /// swatches, the tool that wears the chosen item): a copy of its own, fitted to the largest
    /// tool picture and decoded only when first drawn, so an open drawer holds a fraction of the
    /// whole pictures. The copy is noted in <paramref name="owned"/>; the picture itself stays
    /// loaded, parked, as <see cref="LoadTexture"/> leaves it.
    /// </summary>
    public static async Task<Sprite?> LoadIcon(IContentAssetsService contentAssets, string address, List<Texture> loaded, List<Texture> owned)
    {
        if (await LoadTexture(contentAssets, address, loaded).ConfigureAwait(true) is not { } texture)
            return null;
        var (width, height) = ToolPictureTemplates.LargestDrawn();
        if ((texture as Texture2D)?.CopyEncodedWithin(width, height) is { } icon)
        {
            owned.Add(icon);
            texture = icon;
        }
        return new Sprite(texture) { Name = address };
    }

    public static async Task<ObjectTemplate?> LoadTemplate(IContentAssetsService contentAssets, string address) =>
        string.IsNullOrEmpty(address) ? null : await contentAssets.LoadAssetAsync<ObjectTemplate>(address).ConfigureAwait(true);
}
