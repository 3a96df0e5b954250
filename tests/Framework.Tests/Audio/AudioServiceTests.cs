/*
 * Exercises AudioService through its public path: sound banks are registered, a sound is requested
 * by id, its clip is loaded by address over some frames, and then it is played. Clips are silent
 * buffers registered with AssetLoader, so no files are needed. Each test makes its harness first,
 * then registers its clips and builds a service in a fresh container. Since loading and playing
 * advance only with engine frames, tasks are awaited through the harness, which lets a test act in
 * the middle of a load.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AudioServices;
using VESK.AudioServices.Interfaces;

namespace Tidewell.Framework.Tests.Audio;

public class AudioServiceTests
{
    // A quarter second of silence at 8 kHz, served at the address the definitions name.
    private static void RegisterClip(string address, float seconds = 0.25f) =>
        AssetLoader.RegisterDataAsset(address, () => AudioClip.Create(address, new float[(int)(8000 * seconds)], 1, 8000));

    private static SoundDefinition Definition(string id, string clip, bool lazy = false, bool loop = false, string? category = "SFX") =>
        new() { Id = id, Category = category, LazyLoad = lazy, IsLooping = loop, AudioClipReference = new AssetReference(clip) };

    /// <summary>
    /// Banks are registered in argument order, and that order matters: when an id occurs more than
    /// once, the first definition wins. The container gets its helpers bootstrap before the audio
    /// services are added.
    /// </summary>
    private static AudioService Service(params SoundBank[] banks)
    {
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        var service = (AudioService)container.AddAudioServices().AudioService;
        foreach (var bank in banks)
            service.RegisterSoundBank(bank);
        return service;
    }

    [Fact]
    public void Sounds_are_built_once_per_id_from_the_first_bank_that_defines_them()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/First");
        RegisterClip("Test/Second");
        var service = Service(
            new SoundBank { Sounds = { Definition("UI_Tap", "Test/First"), Definition("UI_Tap", "Test/Second") } },
            new SoundBank { Sounds = { Definition("UI_Tap", "Test/Second") } });

        // "UI_Tap" is defined three times, twice in the first bank and once in the second, and
        // only the very first names Test/First. Asking again returns the same object, and an id
        // without a definition gives null instead of an exception.
        var first = h.Await(service.GetOrCreateSound("UI_Tap"))!;
        Assert.Same(first, h.Await(service.GetOrCreateSound("UI_Tap")));
        Assert.Equal("Test/First", first.GetAudioSource().Clip!.Name);
        Assert.Equal("Sound[UI_Tap]", ((Sound)first).SceneObject.Name);
        Assert.Null(h.Await(service.GetOrCreateSound("Nobody_Defines_This")));
    }

    [Fact]
    public void Callers_that_ask_while_a_sound_is_being_built_get_it_with_its_clip()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/Voice");
        var service = Service(new SoundBank { Sounds = { Definition("VO_Hello", "Test/Voice") } });
        // Reads the clip name at the moment the await resumes. A sound handed out before its clip
        // was set would be recorded as null here, whereas a check after both waits would no longer
        // show it.
        async Task<(ISound? Sound, string? Clip)> OnArrival()
        {
            var sound = await service.GetOrCreateSound("VO_Hello");
            return (sound, sound?.GetAudioSource().Clip?.Name);
        }
        var first = OnArrival();
        var second = OnArrival(); // asks while the first build waits for its clip
        var (a, clipA) = h.Await(first);
        var (b, clipB) = h.Await(second);
        Assert.Same(a, b);
        Assert.Equal(("Test/Voice", "Test/Voice"), (clipA, clipB));
    }

    [Fact]
    public void A_sound_unloaded_while_its_clip_loads_is_cancelled_not_failed()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/Pen");
        var service = Service(new SoundBank { Sounds = { Definition("Coloring_Pen", "Test/Pen") } });
        var building = service.GetOrCreateSound("Coloring_Pen");
        // Makes sure the build is still waiting for its clip, so that the unload really falls in
        // the middle of it.
        Assert.False(building.IsCompleted);
        service.GetFirstOrDefaultById("Coloring_Pen")!.Unload();

        var failure = Record.Exception(() => h.Await(building));
        // The cancellation may arrive bare or wrapped in an AggregateException, so it is unwrapped
        // first. IsAssignableFrom also accepts derived types such as TaskCanceledException.
        Assert.IsAssignableFrom<OperationCanceledException>(failure is AggregateException a ? a.InnerException : failure);
        Assert.Null(service.GetFirstOrDefaultById("Coloring_Pen"));
        // Asked again, it is built anew.
        Assert.Equal("Test/Pen", h.Await(service.GetOrCreateSound("Coloring_Pen"))!.GetAudioSource().Clip!.Name);
    }

    [Fact]
    public void PlayAsync_ends_at_the_clip_length_and_a_stop_leaves_the_caller_waiting()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/Short");
        RegisterClip("Test/Loop");
        var service = Service(new SoundBank { Sounds = { Definition("Short", "Test/Short"), Definition("Music", "Test/Loop", loop: true, category: "Music") } });
        var sound = h.Await(service.GetOrCreateSound("Short"))!;
        var completed = 0;
        sound.Completed += (_, _) => completed++;

        var stopped = sound.PlayAsync();
        h.Step(3);
        sound.Stop();
        // Twice the clip's 0.25 s passes, so a wait that merely ran on the clip's length would
        // have ended by now. A stop neither completes the task nor raises Completed.
        h.StepSeconds(0.5);
        Assert.False(stopped.IsCompleted);
        Assert.Equal(0, completed);

        var again = sound.PlayAsync();
        Assert.True(sound.IsPlaying);
        h.StepUntil(() => again.IsCompleted, 30);
        // The wait left over from the stopped play ends with the next full play, yet Completed is
        // raised only once for the two of them.
        Assert.True(stopped.IsCompleted); // both waits end together
        Assert.Equal(1, completed);
        Assert.False(sound.IsPlaying);

        var music = h.Await(service.GetOrCreateSound("Music"))!;
        var forever = music.PlayAsync();
        // One second is four passes of the 0.25 s clip; a looping sound does not complete its task
        // at the end of a pass.
        h.StepSeconds(1);
        Assert.False(forever.IsCompleted);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_one_shot_of_a_lazy_sound_loads_its_clip_and_is_heard()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/Lazy");
        var service = Service(new SoundBank { Sounds = { Definition("Lazy", "Test/Lazy", lazy: true) } });
        var sound = h.Await(service.GetOrCreateSound("Lazy"))!;
        // A lazy sound is handed out without its clip; the clip is loaded on the first play.
        Assert.Null(sound.GetAudioSource().Clip);

        sound.PlayOneShot();
        // The load takes some frames, so the one-shot is heard later than the call. It also leaves
        // IsPlaying false, unlike PlayAsync.
        h.StepUntil(() => h.SoundsPlayed.Count > 0);
        Assert.True(h.SoundsPlayed[0].OneShot);
        Assert.Equal("Test/Lazy", h.SoundsPlayed[0].Clip);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Sounds_without_a_group_go_through_master_and_destroy_on_complete_unloads()
    {
        using var h = new EngineHarness();
        RegisterClip("Test/Once");
        var mixer = new AudioMixer("Main");
        var sfx = mixer.AddGroup("SFX");
        var service = Service(new SoundBank
        {
            Sounds =
            {
                new SoundDefinition { Id = "Once", AudioClipReference = new AssetReference("Test/Once"), DestroyOnComplete = true },
                new SoundDefinition { Id = "Tap", AudioClipReference = new AssetReference("Test/Once"), AudioMixerGroup = "SFX" },
            },
        });
        // The mixer is set before any sound is requested, so both sounds get their output group
        // when they are built: "Tap" by the name SFX, "Once" falling back to Master.
        service.SetAudioMixer(mixer);

        var once = h.Await(service.GetOrCreateSound("Once"))!;
        Assert.Same(mixer.Master, once.GetAudioSource().OutputAudioMixerGroup);
        Assert.Same(sfx, h.Await(service.GetOrCreateSound("Tap"))!.GetAudioSource().OutputAudioMixerGroup);

        h.Await(once.PlayAsync());
        // DestroyOnComplete has removed the sound by the time its play ends, so the next request
        // has to build a new object.
        Assert.Null(service.GetFirstOrDefaultById("Once"));
        Assert.NotSame(once, h.Await(service.GetOrCreateSound("Once")));
    }

    [Fact]
    public void Builder_spatial_settings_and_volume_conversions()
    {
        using var h = new EngineHarness();
        var service = Service();
        var builder = (SoundBuilder)service.CreateSoundBuilder("Id");
        // The later call decides: placing a sound in 3D raises the blend from 0.3 to 1, and a
        // blend set after that is kept.
        builder.WithSpatialBlend(0.3f).With3DPosition(new(1, 2, 3));
        Assert.Equal(1f, builder.Spatial.SpatialBlend);
        builder.WithSpatialBlend(0.3f);
        Assert.Equal(0.3f, builder.Spatial.SpatialBlend);
        // Doppler starts at 0 for a plain builder, but a definition with a default spatial preset
        // brings 1.
        Assert.Equal(0f, builder.Spatial.Doppler);
        var preset = new SoundBuilder(service, new SoundDefinition { Id = "P", AudioMixerGroup = "X", SoundSpatialPreset = new SoundSpatialPreset() });
        Assert.Equal(1f, preset.Spatial.Doppler);

        // The logarithm of 0 is minus infinity, so silence is pinned to -144 dB. Converting back
        // gives 10^(-144 / 20), about 6.3e-8, so the round trip of 0 does not return exactly 0.
        Assert.Equal(-144f, AudioUtilities.NormalizedToDecibel(0f));
        Assert.Equal(0f, AudioUtilities.NormalizedToDecibel(1f));
        Assert.Equal(6.3e-8f, AudioUtilities.DecibelToNormalized(-144f), 1e-9f);
    }
}
