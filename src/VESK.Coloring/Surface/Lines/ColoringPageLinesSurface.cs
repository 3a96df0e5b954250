/*
 * Loads a colouring page's outlines and region map, as meshes or images, and owns what they need
 * until the page is replaced. SetColoringPage and Deserialize both stop running loads and start
 * PageRoutine, which clears the old page, loads lines and regions side by side and then signals
 * that the page is ready. _linesData records what is loaded; it drives unloading, is cloned into
 * saves and tells the stencil code whether the regions are a mesh or an image. SurfaceSetup has to
 * run before strokes, since it creates the stencil materials and the selection target.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The line-art layer: shows the page's outlines above the painting and keeps its hidden region
/// map, from which it lays the stencil of the region under a stroke's first point into the
/// paint layer's brush target. Takes no input.
/// </summary>
public sealed partial class ColoringPageLinesSurface : BaseSurface, ILinesRegionSurface
{
    public Transform? LinesParent;
    public ObjectTemplate? LinesImagePlaceholderTemplate;
    public Camera? RegionSelectionCamera;
    public Material? RegionStencilingMaterial;
    public ObjectTemplate? RegionsImagePlaceholderTemplate;
    public ObjectTemplate? LinesVectorPlaceholderTemplate;
    public ObjectTemplate? GlowLinesDarkVectorPlaceholderTemplate;
    public ObjectTemplate? GlowLinesVectorPlaceholderTemplate;
    public ObjectTemplate? RegionsVectorPlaceholderTemplate;
    public bool IsGlow;

    private readonly ColoringLinesData _linesData = new();
    private readonly List<SceneObject> _currentLinesObjects = new();
    private SceneObject? _currentRegionsObject;
    private Material? _stencilMaterial;
    private Material? _imageStencilMaterial;
    private Texture2D? _regionsTexture;
    /// <summary>
    /// Set only for vector regions, as _regionsTexture is only for image regions;
    /// ApplyColoringRegions lays no stencil while the one matching RegionsIsVector is null.
    /// </summary>
    private Mesh? _regionsMesh;
    private Mesh? _linesMesh;
    private RenderTexture? _regionSelectionTarget;
    private Routine? _meshRoutine;
    /// <summary>
    /// Holds the page routine and the nested ones it starts, so a new page request can stop loads
    /// that are still waiting.
    /// </summary>
    private readonly List<Routine> _loadRoutines = new();
    /// <summary>
    /// Only textures decoded from user files are kept here, because this surface must release them
    /// itself; other assets are unloaded through the asset manager by address.
    /// </summary>
    private readonly List<Texture2D> _loadedTextures = new();
    /// <summary>
    /// The brush target that last received the mesh stencil; a different current target means the
    /// stencil must be drawn again.
    /// </summary>
    private RenderTexture? _stencilDrawnInto;

    public ColoringLinesData LinesData => _linesData;

    public int CurrentLinesObjectsCount => _currentLinesObjects.Count;

    public SceneObject? CurrentRegionsObject => _currentRegionsObject;

    /// <summary>
    /// Turns true as soon as a load begins, because LinesRoutine records the address before the
    /// asset arrives.
    /// </summary>
    public bool HasLinesData => !string.IsNullOrEmpty(_linesData.ColoringLinesAsset);

    public bool IsVector => _linesData.IsVector;

    public Mesh? RegionsMesh => _regionsMesh;

    public RenderTexture? RegionSelectionTarget => _regionSelectionTarget;

    /// <summary>
    /// Null when the manager is not a SurfaceManager; the stencil code then draws nothing.
    /// </summary>
    private ColoringSurface? Paint => (_manager as SurfaceManager)?.Coloring;

    private Transform ParentForLines => LinesParent ?? Transform;

    public override void SurfaceSetup()
    {
        base.SurfaceSetup();
        // The template material is copied, so the selection texture set for each stroke goes to
        // this surface's own instance.
        _stencilMaterial = RegionStencilingMaterial is not null ? new Material(RegionStencilingMaterial) : RegionStencilShader.CreateMaterial();
        _imageStencilMaterial = RegionStencilShader.CreateImageMaterial();
        // Releases the target of an earlier setup, so running setup again does not leave it
        // behind.
        _regionSelectionTarget?.Release();
        // A few pixels are enough to hold the colour under one point, and point filtering keeps
        // neighbouring region colours from blending into a colour that matches no region.
        _regionSelectionTarget = new RenderTexture(4, 4) { Name = "RegionSelection", FilterMode = FilterMode.Point };
        if (RegionSelectionCamera is not null)
            RegionSelectionCamera.TargetTexture = _regionSelectionTarget;
    }

    public override void Terminate()
    {
        StopLoadRoutines();
        // The camera lets go of the target before it is released, so it is not left pointing at a
        // dead texture.
        if (RegionSelectionCamera is not null)
            RegionSelectionCamera.TargetTexture = null;
        _regionSelectionTarget?.Release();
        _regionSelectionTarget = null;
    }

    protected override void OnDestroy()
    {
        foreach (var t in _loadedTextures)
            t.Release();
        _loadedTextures.Clear();
        // Does nothing after Terminate, which has already released the target and set the field to
        // null.
        _regionSelectionTarget?.Release();
    }

    private IAssetBundleHelperManager? Assets => ManagerIndirection.AssetBundleHelperManager;

    public void SetColoringPage(string coloringPageAsset, bool vectorLines, string coloringRegionAsset, bool vectorRegions, ColoringType originType)
    {
        // Loads for the previous page stop first; otherwise a late one could add its objects to
        // the new page.
        StopLoadRoutines();
        _loadRoutines.Add(StartRoutine(PageRoutine(coloringPageAsset, vectorLines, coloringRegionAsset, vectorRegions, originType)));
    }

    private void StopLoadRoutines()
    {
        foreach (var r in _loadRoutines)
            r.Stop();
        _loadRoutines.Clear();
    }

    private IEnumerator PageRoutine(string linesAsset, bool vectorLines, string regionsAsset, bool vectorRegions, ColoringType type)
    {
        // Must come before the two loads: it empties the recorded addresses, so asking for the
        // same page again is not skipped as already loaded.
        RemoveColoringPage();
        // Both loads start before either is awaited, so the signal below waits for the slower one
        // rather than for one after the other.
        var lines = StartRoutine(LinesRoutine(linesAsset, vectorLines, type));
        var regions = StartRoutine(RegionsRoutine(regionsAsset, vectorRegions));
        _loadRoutines.Add(lines);
        _loadRoutines.Add(regions);
        yield return lines;
        yield return regions;
        Signal.Send(ColoringSignals.ColoringLinesLoaded);
    }

    private IEnumerator LinesRoutine(string asset, bool vector, ColoringType type)
    {
        if (string.IsNullOrEmpty(asset) || asset == _linesData.ColoringLinesAsset)
            yield break;
        // Recorded before loading, so RemoveColoringPage knows which address to unload even if
        // this load is stopped halfway.
        _linesData.ColoringLinesAsset = asset;
        _linesData.IsVector = vector;
        var load = StartRoutine(vector ? LoadVectorLines(asset) : LoadImageLines(asset, type));
        _loadRoutines.Add(load);
        yield return load;
    }

    private IEnumerator RegionsRoutine(string asset, bool vector)
    {
        if (string.IsNullOrEmpty(asset) || asset == _linesData.ColoringRegionsAsset)
            yield break;
        _linesData.ColoringRegionsAsset = asset;
        _linesData.RegionsIsVector = vector;
        var load = StartRoutine(vector ? LoadVectorRegions(asset) : LoadImageRegions(asset));
        _loadRoutines.Add(load);
        yield return load;
    }

    private IEnumerator LoadAsset<T>(string address, Action<T?> done) where T : class
    {
        if (Assets is not { } assets)
        {
            // Reports null instead of leaving the callback uncalled, so callers take the same path
            // as for an asset that was not found.
            done(null);
            yield break;
        }
        var r = StartRoutine(assets.LoadAssetAsyncFromMap(address, false, done));
        _loadRoutines.Add(r);
        yield return r;
    }

    private IEnumerator LoadVectorLines(string address)
    {
        Mesh? mesh = null;
        yield return StartRoutine(LoadAsset<Mesh>(address, m => mesh = m));
        if (mesh is null)
            yield break;
        // Glow pages stack two objects, dark and bright, that share the same mesh; other pages use
        // one.
        var templates = IsGlow
            ? new[] { GlowLinesDarkVectorPlaceholderTemplate, GlowLinesVectorPlaceholderTemplate }
            : new[] { LinesVectorPlaceholderTemplate };
        foreach (var t in templates)
        {
            if (t is not null)
                _currentLinesObjects.Add(t.Instantiate(ParentForLines));
        }
        foreach (var obj in _currentLinesObjects)
        {
            if (obj.GetComponentInChildren<MeshRenderer>(true) is { } r)
            {
                r.Mesh = mesh;
                // Kept for RenderRegionStencil, which draws the outlines into the stencil along
                // with the region mesh.
                _linesMesh = mesh;
            }
        }
        _linesData.ColoringLinesAsset = address;
        _linesData.IsVector = true;
        _linesData.IsUserCreated = false;
        _linesData.LinesType = ColoringType.Coloring;
    }

    /// <summary>
    /// A user page path relative to the data folder, cut to start at its page folder (older saves
    /// stored absolute paths), or none when it would resolve outside the user page folders.
    /// </summary>
    public static string? ResolveUserPagePath(string stored, string folderName, out string shortened)
    {
        shortened = stored;
        // With folder name "TracingPages", "/old/data/TracingPages/a.png" is cut to
        // "TracingPages/a.png". Index 0 is already relative and -1 means the name is absent, so
        // both leave the path as stored.
        var at = stored.IndexOf(folderName, StringComparison.Ordinal);
        if (at > 0)
            shortened = stored[at..];
        var root = Path.GetFullPath(Data.PDP_PATH);
        // GetFullPath collapses any ".." first, so "TracingPages/../x.png" is compared as a file
        // directly under the root and gets null.
        var full = Path.GetFullPath(Path.Combine(root, shortened));
        foreach (var allowed in new[] { "UserCreatedPages", "TracingPages" })
        {
            // The closing separator makes the prefix match a whole folder name; without it
            // "TracingPagesOld/a.png" would pass as "TracingPages".
            var dir = Path.TrimEndingDirectorySeparator(Path.Combine(root, allowed)) + Path.DirectorySeparatorChar;
            if (full.StartsWith(dir, StringComparison.Ordinal))
                return full;
        }
        return null;
    }

    private IEnumerator LoadImageLines(string address, ColoringType type)
    {
        var folder = ColoringSerialization.GetUserCreatedPageFolderName(type);
        Texture2D? texture = null;
        var recorded = address;
        // The address alone decides the source: one containing the folder name for this type is
        // read from disk, any other goes through the asset manager.
        var userCreated = address.Contains(folder, StringComparison.Ordinal);
        if (!userCreated)
        {
            yield return StartRoutine(LoadAsset<Texture2D>(address, t => texture = t));
        }
        else if (ResolveUserPagePath(address, folder, out recorded) is { } full && File.Exists(full))
        {
            byte[]? bytes = null;
            try
            {
                bytes = RegularFile.ReadAllBytes(full);
            }
            catch (IOException e)
            {
                // A failed read leaves the texture null: no outline object is made, but the page's
                // details are still recorded below.
                EngineLog.Warning($"User page {Path.GetFileName(full)} could not be read: {e.Message}");
            }
            texture = bytes is null ? null : Texture2D.FromImage(bytes);
            if (texture is not null)
                _loadedTextures.Add(texture);
        }
        if (texture is not null && LinesImagePlaceholderTemplate is not null)
        {
            var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f), 100);
            _currentLinesObjects.Add(LinesImagePlaceholderTemplate.Instantiate(ParentForLines));
            foreach (var obj in _currentLinesObjects)
                if (obj.GetComponentInChildren<Image>(true) is { } img)
                    img.Sprite = sprite;
        }
        // For user pages this is the shortened path, even when the file was missing or refused, so
        // the next save stores it relative to the data folder.
        _linesData.ColoringLinesAsset = recorded;
        _linesData.IsVector = false;
        _linesData.IsUserCreated = userCreated;
        _linesData.LinesType = type;
    }

    private IEnumerator LoadVectorRegions(string address)
    {
        // Cleared until the new mesh arrives, so strokes made meanwhile lay no stencil from old
        // regions.
        _regionsMesh = null;
        Mesh? mesh = null;
        yield return StartRoutine(LoadAsset<Mesh>(address, m => mesh = m));
        if (mesh is null || RegionsVectorPlaceholderTemplate is null)
            yield break;
        var obj = RegionsVectorPlaceholderTemplate.Instantiate(ParentForLines);
        var renderer = obj.GetComponentInChildren<MeshRenderer>(true);
        if (renderer is not null)
            renderer.Mesh = mesh;
        _currentRegionsObject = obj;
        // Stays inactive between strokes; ApplyColoringRegions switches it on just for the
        // selection camera's render.
        obj.SetActive(false);
        // Read back from the renderer, so it stays null when the template has none, and no mesh
        // stencil is drawn.
        _regionsMesh = renderer?.Mesh;
        _linesData.ColoringRegionsAsset = address;
        _linesData.RegionsIsVector = true;
    }

    private IEnumerator LoadImageRegions(string address)
    {
        EngineLog.Warning("LoadRegionsImage - clearing regionsTexture");
        _regionsTexture = null;
        Texture2D? texture = null;
        yield return StartRoutine(LoadAsset<Texture2D>(address, t => texture = t));
        _regionsTexture = texture;
        EngineLog.Warning(string.Format("LoadRegionsImage - loaded regionsTexture, {0}.", texture is not null));
        if (texture is null || RegionsImagePlaceholderTemplate is null)
            yield break;
        var obj = RegionsImagePlaceholderTemplate.Instantiate(ParentForLines);
        if (obj.GetComponentInChildren<MeshRenderer>(true) is { Material: { } m })
            m.SetTexture("_MainTex", texture);
        _currentRegionsObject = obj;
        obj.SetActive(false);
        _regionsMesh = null;
        _linesData.ColoringRegionsAsset = address;
        _linesData.RegionsIsVector = false;
        // PageRoutine sends the same signal once both loads end, so listeners can hear it twice
        // for image regions, the first time possibly before the outlines are in place.
        Signal.Send(ColoringSignals.ColoringLinesLoaded);
    }

    public void RemoveColoringPage()
    {
        foreach (var o in _currentLinesObjects)
            o.Destroy();
        _currentLinesObjects.Clear();
        _currentRegionsObject?.Destroy();
        _currentRegionsObject = null;
        // User images were read from disk and never came from the asset map, so they are skipped
        // here; vector lines and bundled images are unloaded.
        if (!string.IsNullOrEmpty(_linesData.ColoringLinesAsset) && (_linesData.IsVector || !_linesData.IsUserCreated))
            Assets?.UnloadAssetFromMap(_linesData.ColoringLinesAsset);
        if (!string.IsNullOrEmpty(_linesData.ColoringRegionsAsset))
            Assets?.UnloadAssetFromMap(_linesData.ColoringRegionsAsset);
        foreach (var t in _loadedTextures)
            t.Release();
        _loadedTextures.Clear();
        // Emptied only after the unloads above, which still need the addresses.
        _linesData.ColoringLinesAsset = "";
        _linesData.ColoringRegionsAsset = "";
        _linesData.IsVector = false;
        _linesData.IsUserCreated = false;
        _linesData.RegionsIsVector = false;
        _linesData.LinesType = ColoringType.Coloring;
        _regionsMesh = null;
        _regionsTexture = null;
        _linesMesh = null;
    }

    public IEnumerator Serialize(ColoringSaveData data)
    {
        // A copy: the record is written out on the pool while this surface may load another page.
        data.LinesData = _linesData.Clone();
        yield return null;
    }

    public IEnumerator Deserialize(ColoringSaveData data)
    {
        StopLoadRoutines();
        var saved = data.LinesData ?? new ColoringLinesData();
        // A user page not marked as tracing loads as CYOP, even if its saved type is Coloring. The
        // type matters because it picks the folder name that LoadImageLines looks for in the
        // address.
        var type = !saved.IsUserCreated ? ColoringType.Coloring
            : saved.LinesType == ColoringType.Tracing ? ColoringType.Tracing
            : ColoringType.CYOP;
        // Null addresses become empty ones, which the line and region routines skip; the old page
        // is still removed and the loaded signal still sent.
        var page = StartRoutine(PageRoutine(saved.ColoringLinesAsset ?? "", saved.IsVector, saved.ColoringRegionsAsset ?? "", saved.RegionsIsVector, type));
        _loadRoutines.Add(page);
        yield return page;
    }
}
