/*
 * Runs VideoPlayer inside an EngineHarness and checks its pictures, sound, events and clock
 * against a small fixture video. The fixture is about one second long at 10 frames a second, 32 by
 * 24 pixels, green above red at first and with blue below from half a second on. Each test adds a
 * player to a scene object, attaches an Events recorder before anything can be raised, and then
 * steps engine frames until a condition holds. Decoding happens in ffmpeg child processes, outside
 * the engine clock, so the waits on a playing picture also pass IsDecodedAhead as their readiness
 * check.
 */
using Tidewell.Engine.Audio;
using Tidewell.Engine.Tests.Audio;
using Tidewell.Engine.Video;
using Tidewell.Testing;
using Tidewell.Testing.Content;

namespace Tidewell.Engine.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>
    /// Decoded video colours are not exact, so each channel may be off by up to 47, while alpha
    /// must be exactly 255. For example (12, 240, 9) counts as green, with differences of 12, 15
    /// and 9. Bytes are widened to int before the subtraction, so a negative difference does not
    /// wrap.
    /// </summary>
    private static bool Near(Color32 c, byte r, byte g, byte b) =>
        Math.Abs(c.R - r) < 48 && Math.Abs(c.G - g) < 48 && Math.Abs(c.B - b) < 48 && c.A == 255;

    // Rows are bottom-up: y 20 is in the top half, y 4 in the bottom half.
    private static Color32 Top(VideoPlayer p) => p.Texture!.GetPixel(16, 20);

    /// <summary>
    /// Like Top, this needs a texture to exist, so the tests read pixels only after a wait that
    /// shows a picture has arrived.
    /// </summary>
    private static Color32 Bottom(VideoPlayer p) => p.Texture!.GetPixel(16, 4);

    private static string Show(Color32 c) => $"({c.R}, {c.G}, {c.B}, {c.A})";

    /// <summary>
    /// Subscribes in its constructor, so it must be made before PrepareAsync or Play or the early
    /// events are missed. The counters are never reset: a test that plays twice has to expect
    /// totals, not the count since its last step.
    /// </summary>
    private sealed class Events
    {
        public int Prepared, Started, Loops;
        public List<string> Errors { get; } = new();

        public Events(VideoPlayer p)
        {
            p.Prepared += _ => Prepared++;
            p.PlaybackStarted += _ => Started++;
            p.LoopPointReached += _ => Loops++;
            p.ErrorReceived += (_, e) => Errors.Add(e);
        }
    }

    [Fact]
    public void A_clip_decodes_into_upright_frames_at_the_clock_s_pace_with_its_sound()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        // The 640 by 480 given here is deliberately not the real size; reading the file's info
        // must replace it with 32 by 24.
        var clip = new VideoClip(VideoFixture.Make(h.DataFolder), width: 640, height: 480);
        Assert.True(h.AwaitFed(clip.ReadInfoAsync()));
        Assert.Equal((32, 24), (clip.Width, clip.Height));
        Assert.InRange(clip.Length, 0.95, 1.1);
        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        var events = new Events(player);
        player.Source = VideoSource.VideoClip;
        player.Clip = clip;

        Assert.True(h.AwaitFed(player.PrepareAsync()));
        Assert.Equal(1, events.Prepared);
        Assert.Equal((32, 24), (player.Width, player.Height));
        Assert.Equal(10, player.FrameRate, 3);
        Assert.InRange(player.Length, 0.95, 1.1);
        Assert.False(player.IsPlaying);

        // Capture starts before Play, so the sound is recorded from its first sample.
        h.AudioOutput.StartCapture(48000 * 2);
        player.Play();
        h.StepUntilFed(() => events.Started == 1, "the first picture", ready: () => player.IsDecodedAhead);
        Assert.True(Near(Top(player), 0, 255, 0), "top " + Show(Top(player)));
        Assert.True(Near(Bottom(player), 255, 0, 0), "bottom " + Show(Bottom(player)));
        // Taken only when the first picture is up, so the time spent preparing does not count
        // towards the intervals below.
        var startedAt = h.Runtime.Time.UnscaledTime;

        h.StepUntilFed(() => Near(Bottom(player), 0, 0, 255), "the second half of the picture", ready: () => player.IsDecodedAhead);
        // The colour changes half a second in. With frames of 0.02 s the range allows half a frame
        // of rounding before that and about two frames of delay after it.
        Assert.InRange(h.Runtime.Time.UnscaledTime - startedAt, 0.49, 0.55); // on time, never early
        Assert.InRange(player.Time, 0.5, 1.0);
        Assert.True(player.IsPlaying);

        h.StepUntilFed(() => !player.IsPlaying, "the end of the video", ready: () => player.IsDecodedAhead);
        // The end of the clip raises LoopPointReached even though the player does not loop.
        Assert.Equal(1, events.Loops);
        Assert.InRange(h.Runtime.Time.UnscaledTime - startedAt, 0.99, 1.05);
        Assert.True(Near(Bottom(player), 0, 0, 255)); // the last picture stays
        Assert.Empty(events.Errors);

        var sound = h.AudioOutput.Captured.ToArray();
        var rms = Math.Sqrt(sound.Select(s => (double)s * s).Average());
        // A sine of amplitude 0.125 has an RMS of 0.125 / √2, about 0.088. Were half of the
        // capture silent, the value would drop to about 0.063 and miss the range, so this also
        // checks that the sound has no long gaps.
        Assert.InRange(rms, 0.07, 0.1); // a tone of amplitude 1/8 throughout
        Assert.Contains(h.SoundsPlayed, r => r.Source == "tv" && r.Clip.StartsWith("Video sound", StringComparison.Ordinal));
    }

    [Fact]
    public void Looping_reports_every_pass_and_seeking_jumps_to_the_new_place()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        var events = new Events(player);
        player.Source = VideoSource.VideoClip;
        player.Clip = new VideoClip(VideoFixture.Make(h.DataFolder));
        player.IsLooping = true;
        player.Play(); // prepares first
        h.StepUntilFed(() => events.Loops == 2, "two passes", ready: () => player.IsDecodedAhead);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Time, 0, 1.0);
        Assert.True(h.Audio.ActiveVoices > 0);

        // With looping switched off during the third pass, that pass becomes the last one, which
        // is why the total of loop points ends at 3.
        player.IsLooping = false;
        // 0.7 lies in the blue half of the clip. The check on Time after the wait shows that the
        // position itself moved, not just the colour.
        player.Time = 0.7;
        h.StepUntilFed(() => Near(Bottom(player), 0, 0, 255), "the picture after the seek", ready: () => player.IsDecodedAhead);
        Assert.InRange(player.Time, 0.69, 1.0);
        h.StepUntilFed(() => !player.IsPlaying, "the end after the seek", ready: () => player.IsDecodedAhead);
        Assert.Equal(3, events.Loops);

        player.Play(); // again from the start
        // Started counts from the beginning of the test, and 3 is more than the two calls of Play
        // made here, so the number must not be read as a count of Play calls.
        h.StepUntilFed(() => events.Started == 3, "a new play", ready: () => player.IsDecodedAhead);
        Assert.True(Near(Bottom(player), 255, 0, 0));
        player.Pause();
        var held = player.Time;
        // Thirty frames are 0.6 s of engine time, so a player that kept running would be far away
        // from the held position.
        h.Step(30);
        Assert.Equal(held, player.Time, 6);
        Assert.True(player.IsPaused);
        // Shows that decoder processes exist while the player is paused; without this the later
        // wait for none could pass without proving anything.
        Assert.NotEmpty(DecoderChildren());
        player.SceneObject.Destroy();
        h.Step(2);
        Assert.Equal(0, h.Audio.ActiveVoices);
        // The decoders were killed with the player; how soon the system lets them go takes no engine time.
        h.WaitUntilReady(() => DecoderChildren().Count == 0, "the decoders to be ended");
    }

    [Fact]
    public void Pictures_are_also_drawn_into_a_target_texture()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        // Graphics are booted before the RenderTexture is made, because this test reads pixels
        // back from a real target.
        h.BootGraphics(64, 64);
        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        var events = new Events(player);
        player.Source = VideoSource.VideoClip;
        player.Clip = new VideoClip(VideoFixture.Make(h.DataFolder));
        var target = new RenderTexture(32, 24);
        player.TargetTexture = target;
        player.Play();
        h.StepUntilFed(() => events.Started == 1, "the first picture", ready: () => player.IsDecodedAhead);
        var px = target.ReadPixels();
        // Four bytes per pixel in rows of 32: At(16, 20) starts at (20 * 32 + 16) * 4 = 2624 and
        // takes bytes 2624 to 2627 as R, G, B and A. Row 0 is the bottom one, as in the player's
        // own texture.
        Color32 At(int x, int y) => new(px[(y * 32 + x) * 4], px[(y * 32 + x) * 4 + 1], px[(y * 32 + x) * 4 + 2], px[(y * 32 + x) * 4 + 3]);
        Assert.True(Near(At(16, 20), 0, 255, 0), "top " + Show(At(16, 20)));
        Assert.True(Near(At(16, 4), 255, 0, 0), "bottom " + Show(At(16, 4)));
    }

    /// <summary>ffmpeg processes whose parent is this test process.</summary>
    private static List<int> DecoderChildren()
    {
        var me = Environment.ProcessId;
        var found = new List<int>();
        // Depends on /proc, so it works on Linux only. Entries whose names are not numbers are not
        // processes and are skipped.
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
                continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The process name stands in parentheses and may itself contain spaces or a
                // closing parenthesis, so the last one is searched for. From "4242 (ffmpeg) S 4100
                // ..." come the name "ffmpeg", then state "S" and parent 4100 as the first two
                // fields.
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                // State Z is a process that has already ended and only waits to be collected by
                // its parent, so it does not count as running. A process that vanishes between the
                // listing and the read causes an IOException, which just leaves it out.
                if (name == "ffmpeg" && fields[0] != "Z" && int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) == me)
                    found.Add(pid);
            }
            catch (IOException)
            {
            }
        }
        return found;
    }

    [Fact]
    public void A_video_streams_from_an_http_address()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var videos = Directory.CreateDirectory(Path.Combine(h.DataFolder, "videos")).FullName;
        VideoFixture.Make(videos);
        using var server = new LoopbackContentServer(h.DataFolder);
        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        var events = new Events(player);
        // Source is left at its default here; setting Url is enough. The path mirrors the folder
        // under the server's root into which the fixture was written.
        player.Url = server.BaseUrl + "/videos/pattern.mp4";
        player.Play();
        h.StepUntilFed(() => events.Started == 1, "the first streamed picture", ready: () => player.IsDecodedAhead);
        Assert.Equal(32, player.Width);
        h.StepUntilFed(() => !player.IsPlaying, "the end of the stream", ready: () => player.IsDecodedAhead);
        Assert.Equal(1, events.Loops);
        Assert.Empty(events.Errors);
    }

    /// <summary>
    /// A refusal is reported as a false result and one ErrorReceived event, not as an exception,
    /// and leaves no texture behind. The rows cover other schemes, a bare file path, text shaped
    /// like a command line option and ffmpeg's own concat syntax.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/a.mp4")]
    [InlineData("file:///etc/passwd")]
    [InlineData("-version")]
    [InlineData("concat:a.mp4|b.mp4")]
    [InlineData("/tmp/a.mp4")]
    public void Addresses_other_than_http_and_https_are_refused(string url)
    {
        using var h = new EngineHarness();
        // Both texts are registered for every row, though each row raises a single error.
        h.ExpectError("Video address");
        h.ExpectError("No video address");
        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        var events = new Events(player);
        player.Url = url;
        Assert.False(h.Await(player.PrepareAsync()));
        Assert.Single(events.Errors);
        Assert.False(player.IsPrepared);
        Assert.Null(player.Texture);
    }

    [Fact]
    public void Without_ffmpeg_one_error_is_logged_and_the_caller_s_picture_stays()
    {
        using var h = new EngineHarness();
        h.ExpectError("ffmpeg");
        // A toolchain without either of its tools is installed before any player starts, so the
        // outcome does not depend on what the machine has.
        h.Runtime.AddService(new VideoToolchain(null, null));
        var path = Path.Combine(h.DataFolder, "stand-in.mp4");
        Storage.AtomicFile.WriteAllBytes(path, new byte[16]);
        var players = Enumerable.Range(0, 2).Select(i =>
        {
            var p = new SceneObject("tv" + i).AddComponent<VideoPlayer>();
            p.Source = VideoSource.VideoClip;
            p.Clip = new VideoClip(path);
            return p;
        }).ToArray();
        var events = players.Select(p => new Events(p)).ToArray();
        foreach (var p in players)
            p.Play();
        h.Step(5);
        // Two players fail, but the log holds one error because the missing tool is reported once;
        // each player still raises its own ErrorReceived.
        Assert.Single(h.Log, e => e.Level == EngineLogLevel.Error);
        Assert.All(events, e => Assert.Single(e.Errors));
        Assert.All(players, p => Assert.False(p.IsPlaying || p.IsPrepared));
        Assert.All(players, p => Assert.Null(p.Texture));
    }

    [Fact]
    public void Inputs_that_cannot_be_played_raise_an_error()
    {
        using var h = new EngineHarness();
        h.ExpectError("cannot be played");
        var path = Path.Combine(h.DataFolder, "noise.mp4");
        // The cast keeps the low byte, so i = 37 gives 259 - 256 = 3. The pattern repeats every
        // 256 bytes and does not form a playable video.
        Storage.AtomicFile.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        var file = new SceneObject("file").AddComponent<VideoPlayer>();
        var fileEvents = new Events(file);
        file.Source = VideoSource.VideoClip;
        file.Clip = new VideoClip(path);
        Assert.False(h.AwaitFed(file.PrepareAsync()));
        Assert.Single(fileEvents.Errors);

        var closed = new SceneObject("closed").AddComponent<VideoPlayer>();
        var closedEvents = new Events(closed);
        // Supplies a local port on which nothing answers, so the connection is refused without
        // leaving the machine.
        using var nobody = new ClosedPort();
        closed.Url = $"http://127.0.0.1:{nobody.Port}/nothing.mp4";
        closed.Play();
        h.StepUntilFed(() => closedEvents.Errors.Count == 1, "the refused connection to be reported");
        Assert.False(closed.IsPlaying);
        Assert.Equal(2, h.Log.Count(e => e.Level == EngineLogLevel.Error));
    }
}
