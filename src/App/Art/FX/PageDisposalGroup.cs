/*
 * Hands a captured page picture to one of several disposals and starts its animation.
 * DisposeRandom picks the index and Dispose does the work; the test fields reach the same path
 * from Update.
 */
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace App.Art.FX;

/// <summary>The page-wipe effect: one of its disposals, picked at random, takes the page picture and plays.</summary>
public partial class PageDisposalGroup : Component, IPageDisposal
{
    public FXPageDisposal[] _disposals = Array.Empty<FXPageDisposal>();
    public bool _testDispose;
    public bool _testReset;
    public Texture2D? _testTexture;
    public int _testIndex;
    private static readonly Random Random = new();

    /// <summary>The index the last <see cref="DisposeRandom"/> chose.</summary>
    public int LastIndex { get; private set; } = -1;

    public void DisposeRandom(Texture2D image)
    {
        // The caller gives the picture away, so with no disposal to own it, it is released here.
        if (_disposals.Length == 0)
        {
            image.Release();
            return;
        }
        Dispose(Random.Next(_disposals.Length), image);
    }

    /// <summary>
    /// The index must lie within _disposals. The picture is set before the animation starts, so the
    /// motion shows the new page.
    /// </summary>
    public void Dispose(int index, Texture2D image)
    {
        LastIndex = index;
        var disposal = _disposals[index];
        disposal.SetTexture(image);
        disposal.Animate();
    }

    protected override void Update()
    {
        if (_testDispose)
        {
            // Cleared first so that one tick of the flag acts once.
            _testDispose = false;
            if (_testTexture is not null)
                Dispose(_testIndex, _testTexture);
        }
        if (_testReset)
        {
            _testReset = false;
            _disposals[_testIndex].Reset();
        }
    }
}
