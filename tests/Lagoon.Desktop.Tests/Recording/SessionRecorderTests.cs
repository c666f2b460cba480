using Lagoon.Composition.Runtime;
using Lagoon.Desktop.Recording;
using Lagoon.Desktop.Window;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Remote;

namespace Lagoon.Desktop.Tests.Recording;

public sealed class SessionRecorderTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-record-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static World NewWorld() => Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });

    private static void Frames(World world, SessionRecorder recorder, int n)
    {
        for (var i = 0; i < n; i++)
        {
            recorder.BeforeFrame(world);
            world.Tick(Frame);
            recorder.FrameRan(world);
        }
    }

    [Fact]
    public void A_fake_session_is_written_frame_by_frame_with_its_set_up_and_checks()
    {
        var world = NewWorld();
        world.Prefs.SetInt("CatCoins", 250);
        world.Prefs.SetInt("Gone", 1);
        world.Services.Get<ScriptedConfigSource>().Values["AdBanner"] = true;
        world.Services.Get<Lagoon.Sdk.Max.SimulatedMax>().RewardCountdownSeconds = 5;
        var recorder = new SessionRecorder();
        recorder.Begin(world, 540, 960);
        world.Device.screenWidth = 540;
        world.Device.screenHeight = 960;

        Frames(world, recorder, 3);
        world.Input.Enqueue(InputEvent.PointerDown(new Vector2(100, 200)));
        Frames(world, recorder, 1);
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(100, 200)));
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(130.04f, 210)));
        Frames(world, recorder, 1);
        world.Input.Enqueue(InputEvent.PointerUp(new Vector2(130.04f, 210)));
        // A hover writes nothing; a press and a release on one spot within a frame is a tap at its canvas point.
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(300, 300)));
        world.Input.Enqueue(InputEvent.PointerDown(new Vector2(300, 300)));
        world.Input.Enqueue(InputEvent.PointerUp(new Vector2(300, 300)));
        Frames(world, recorder, 2);
        recorder.Focus(false);
        Frames(world, recorder, 1);
        recorder.Away(3.25);
        recorder.Focus(true);
        Frames(world, recorder, 1);
        recorder.Text("Co\"ral Reef\b\n \u0019\u001b\t");
        recorder.Touches([(1, TouchPhase.Began, new Vector2(540, 960))]);
        Frames(world, recorder, 1);
        recorder.Touches([(1, TouchPhase.Stationary, new Vector2(540, 960))]);
        recorder.Touches([(1, TouchPhase.Stationary, new Vector2(540, 960))]);
        Frames(world, recorder, 1);
        recorder.Touches([]);
        recorder.Wheel(-1.5f);
        world.Device.internetReachability = NetworkReachability.NotReachable;
        Frames(world, recorder, 4);
        world.Prefs.DeleteKey("Gone");

        Assert.Equal("""
            # Recorded by lagoon play --record: 15 frames of 1/60 s.
            device screen 540 960
            prefs CatCoins 250
            prefs Gone 1
            notifications permission granted
            scene-set camZoom.runMouseAndSmoothZoom true
            device reward-countdown 5
            launch
            frames 3
            input mouse 100 200 down
            frames 1
            input mouse 130 210
            frames 1
            input mouse 130 210 up
            tap 600 600
            frames 2
            focus lost
            frames 1
            device sleep 3.25
            focus gained
            frames 1
            input text "Co\"ral Reef" backspace enter space shift-tab escape tab
            input touches 1:began:540,960
            frames 1
            input touches 1:stationary:540,960
            frames 1
            input touches
            input wheel -1.5
            device network 0
            frames 4
            expect scene -1
            expect prefs CatCoins 250
            expect prefs Gone absent

            """.Replace("\r\n", "\n"), recorder.Write(world));
    }

    /// <summary>Keeps its presses from the game, as the window's inspector does.</summary>
    private sealed class KeepingLayer : IPointerLayer
    {
        public object? TargetAt(Vector2 canvasPoint) => canvasPoint.y > 1800 ? "kept" : null;

        public void Click(object target)
        {
        }

        public bool KeepsPresses => true;
    }

    [Fact]
    public void A_click_held_over_frames_is_a_tap_in_the_frame_of_its_release_and_a_kept_press_is_left_out()
    {
        var world = NewWorld();
        world.PointerLayers.Add(PointerLayerOrder.Inspector, new KeepingLayer());
        var recorder = new SessionRecorder();
        recorder.Begin(world, 1080, 1920);

        world.Input.Enqueue(InputEvent.PointerDown(new Vector2(540.4f, 700)));
        Frames(world, recorder, 4);
        world.Input.Enqueue(InputEvent.PointerUp(new Vector2(540.4f, 700)));
        Frames(world, recorder, 1);
        world.Input.Enqueue(InputEvent.PointerDown(new Vector2(500, 1850)));
        world.Input.Enqueue(InputEvent.PointerUp(new Vector2(500, 1850)));
        Frames(world, recorder, 1);

        var text = recorder.Write(world);
        Assert.Contains("launch\nframes 4\ntap 540.4 700\nframes 2\nexpect scene", text);
    }

    [Fact]
    public void A_recorded_session_replays_headless_and_passes()
    {
        var world = NewWorld();
        world.Services.Get<ScriptedConfigSource>().Values["AdBanner"] = true;
        world.Services.Get<ScriptedConfigSource>().Values["AdInterval"] = 45.0;
        var recorder = new SessionRecorder();
        var trip = new BackgroundTrip(2);
        recorder.Begin(world, 1080, 1920);
        world.Scenes.LoadScene(0);
        Frames(world, recorder, 60);
        world.Scenes.LoadScene(1);
        recorder.SceneLoaded(1);
        Frames(world, recorder, 30);
        var clicked = new List<string>();
        world.Pointer.Clicked += (target, _) => clicked.Add(target switch
        {
            Button b => b.name,
            AdView v => v.Network + " " + v.Format,
            _ => target.ToString()!,
        });
        void Tap(Vector2 at)
        {
            world.Input.Enqueue(InputEvent.PointerDown(at));
            world.Input.Enqueue(InputEvent.PointerUp(at));
        }
        static Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);
        // The consent form is up over the main menu, and the banner with it: a click on each, through the router as the window's.
        var consent = OverlayRegistry.For(world).Screens().Single(d => d.Kind == OverlayKind.ConsentForm);
        Tap(Centre(consent.Buttons.Single(b => b.Name == "consent").Rect));
        Frames(world, recorder, 20);
        Tap(Centre(AdLayout.Place(world.Services.Get<OverlayRegistry>().VisibleViews().Single(v => v.Format == AdFormat.Banner))));
        Frames(world, recorder, 20);
        foreach (var name in new[] { "HowToButton", "BackButton", "PlayButton" })
        {
            var (x, y, w, h) = ((RectTransform)world.Scenes.Find(name)!.transform).CanvasRect();
            var centre = new Vector2(x + w / 2, y + h / 2);
            Tap(centre);
            Frames(world, recorder, 20);
        }
        // The app goes to the background and back, as F8 does in the window.
        trip.Leave(world, now: 100);
        recorder.Focus(false);
        Assert.True(trip.Step(world, 100, Frame));
        recorder.FrameRan(world);
        Assert.False(trip.Step(world, 101, Frame));
        Assert.True(trip.Step(world, 102.5, Frame));
        recorder.Away(trip.LastAwaySeconds);
        recorder.Focus(true);
        recorder.FrameRan(world);
        world.Device.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Frames(world, recorder, 30);
        Assert.True(world.Device.Now > new DateTime(2026, 1, 1, 10, 0, 4));

        Assert.Equal(["ConsentForm:consent", "AppLovin Banner", "HowToButton", "BackButton", "PlayButton"], clicked);
        var text = recorder.Write(world);
        Assert.Equal(5, text.Split('\n').Count(l => l.StartsWith("tap ", StringComparison.Ordinal)));
        Assert.Contains("remote set AdBanner=true AdInterval=45", text);
        Assert.Contains("device sleep 2.5\nfocus gained\n", text);
        Assert.Contains("expect scene 1\n", text);
        Assert.Contains($"expect prefs CatCoins {world.Prefs.GetInt("CatCoins")}\n", text);
        var file = Path.Combine(_folder, "session.scn");
        File.WriteAllText(file, text);
        var result = ScenarioRunner.Run(file, "session.scn", verbose: true);
        // The replay's taps reach what the session's clicks reached: the consent it gave, the banner's click, the buttons' screens.
        Assert.Contains(result.Transcript, l => l.EndsWith("I Banner ad clicked", StringComparison.Ordinal));
        // The form answered: the consent handler asks for the status again once it is closed.
        Assert.Equal(2, result.Transcript.Count(l => l.EndsWith("> ump.consentStatus", StringComparison.Ordinal)));
        Assert.True(result.Passed, string.Join("\n", result.Transcript) + "\n--- recorded:\n" + text);
        // The replay's remote configuration is answered in the frame the session's was, so what waits on it comes when it came.
        Assert.Matches(@"\nremote latency \d+(\.\d+)?\n", text);
        var answered = world.Log.Snapshot().First(e => e.Text == "Using remote configuration values.").Time;
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{answered,8:0.000}] I Using remote configuration values."), result.Transcript);

        // The checks bite: a replay that starts from another balance ends elsewhere and fails.
        File.WriteAllText(file, text.Replace("launch\n", "prefs CatCoins 7\nprefs FirstTimeOpen 1\nlaunch\n"));
        Assert.False(ScenarioRunner.Run(file, "session.scn", verbose: false).Passed);
    }
}
