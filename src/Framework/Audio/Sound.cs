/*
 * Plays one sound through an audio source and tells callers when it ends. PlayAsync records the
 * start time and a pending completion; Update compares the elapsed time with the clip's length,
 * then raises Completed and releases the waiting callers. One-shots bypass this state, so they
 * neither set IsPlaying nor raise Completed. Unload ends the sound's life and destroys its object.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Audio;
using VESK.AudioServices.Interfaces;

namespace VESK.AudioServices;

/// <summary>
/// A sound on its own object with an audio source. Completion is found by polling once a frame:
/// a non-looping play has completed once the real time since it started reaches the clip's length.
/// </summary>
public class Sound : Component, ISound
{
    /// <summary>
    /// One entry for each PlayAsync call still waiting; a single completion releases them all.
    /// </summary>
    private readonly List<TaskCompletionSource> _pending = new();
    private AudioSource? _audioSource;
    private double _playStartTime;

    public event EventHandler? Completed;
    public event EventHandler? Unloaded;

    public string Id { get; internal set; } = "";

    public string? Category { get; internal set; }

    public ISoundBuilder? SoundBuilder { get; internal set; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public bool IsPlaying { get; private set; }

    public AudioSource GetAudioSource() => _audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public async Task PlayAsync()
    {
        var source = GetAudioSource();
        if (source.Clip is null && SoundBuilder is { IsLazyLoad: true } builder)
            source.Clip = await builder.GetAudioClipAsync();
        // Without this option the awaiting callers would resume inside Update's loop, where a new
        // PlayAsync could change the list being walked.
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add(completion);
        // A replay restarts the clock for earlier waiters too: with a 2 s clip played at 0 s and
        // again at 1 s, both calls complete at about 3 s.
        _playStartTime = Now;
        IsPlaying = true;
        source.Play();
        await completion.Task;
    }

    public void PlayOneShot() => PlayOneShot(SoundBuilder?.Volume ?? 1f);

    /// <summary>A lazy clip is loaded first, so the first one-shot of a lazy sound is heard too.</summary>
    public void PlayOneShot(float volumeScale)
    {
        var source = GetAudioSource();
        if (source.Clip is null && SoundBuilder is { IsLazyLoad: true } builder)
        {
            _ = PlayOneShotWhenLoaded(builder, volumeScale);
            return;
        }
        source.PlayOneShot(source.Clip, volumeScale);
    }

    private async Task PlayOneShotWhenLoaded(ISoundBuilder builder, float volumeScale)
    {
        try
        {
            var clip = await builder.GetAudioClipAsync();
            // The sound may have been destroyed while its clip was loading.
            if (IsDestroyed)
                return;
            var source = GetAudioSource();
            // A clip set by another play during the load is kept.
            source.Clip ??= clip;
            if (source.Clip is not null)
                source.PlayOneShot(source.Clip, volumeScale);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Sound[{Id}]");
        }
    }

    public void Stop()
    {
        // Clearing the flag keeps Update from completing the stopped play; its waiters stay
        // pending until a later play ends.
        IsPlaying = false;
        GetAudioSource().Stop();
    }

    public void Unload()
    {
        SoundBuilder?.Unload();
        SoundBuilder = null;
        // Raised before the object is destroyed, so that the audio service can drop the sound from
        // its registry and a later request builds a new one.
        Unloaded?.Invoke(this, EventArgs.Empty);
        SceneObject.Destroy();
    }

    protected override void Update()
    {
        // The field is read directly, so a sound that has never needed its source does not create
        // one here.
        if (_audioSource is not { Clip: { } clip } source || !IsPlaying)
            return;
        if (source.Loop || Now - _playStartTime < clip.Length)
            return;
        // Cleared before the event, so handlers already see the sound as not playing.
        IsPlaying = false;
        Completed?.Invoke(this, EventArgs.Empty);
        for (var i = _pending.Count - 1; i >= 0; i--)
            _pending[i].TrySetResult();
        _pending.Clear();
        if (SoundBuilder is { DestroyOnComplete: true })
            Unload();
    }

    private static double Now => Runtime.Current.Time.UnscaledTime;
}
