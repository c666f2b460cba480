using Lagoon.Desktop.Recording;
using Lagoon.Desktop.Window;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Desktop.Tests.Recording;

[Collection(Lagoon.Tests.Shared.GameWorlds.Collection)]
public sealed class SessionRecorderTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-record-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static World NewWorld() => Lagoon.Tests.Shared.GameWorlds.Create(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });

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
        var recorder = new SessionRecorder();
        recorder.Begin(world, 540, 960);
        var play = world.CreateObject("PlayButton").AddComponent<Button>();

        Frames(world, recorder, 3);
        recorder.Mouse(new Vector2(100, 200), MouseButtonState.Down);
        Frames(world, recorder, 1);
        recorder.Mouse(new Vector2(100, 200), MouseButtonState.Held);
        recorder.Mouse(new Vector2(130.04f, 210), MouseButtonState.Held);
        Frames(world, recorder, 1);
        recorder.Mouse(new Vector2(130.04f, 210), MouseButtonState.Up);
        recorder.Clicked(play, null);
        recorder.Mouse(new Vector2(300, 300), MouseButtonState.None);
        Frames(world, recorder, 2);
        recorder.Focus(false);
        Frames(world, recorder, 1);
        recorder.Away(3.25);
        recorder.Focus(true);
        Frames(world, recorder, 1);
        recorder.Text("Co\"ral\b\n");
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
            launch
            frames 3
            input mouse 100 200 down
            frames 1
            input mouse 130 210
            frames 1
            input mouse 130 210 up
            press PlayButton
            frames 2
            focus lost
            frames 1
            device sleep 3.25
            focus gained
            frames 1
            input text "Co\"ral" backspace enter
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

    [Theory]
    [InlineData("UseButton", "press UseButton")]
    [InlineData("two words", "# not replayed: a click on the object 'two words', whose name a scenario cannot write bare")]
    public void A_click_on_a_button_is_a_press_of_its_object(string name, string line)
    {
        var world = NewWorld();
        var recorder = new SessionRecorder();
        recorder.Begin(world, 1080, 1920);
        recorder.Clicked(world.CreateObject(name).AddComponent<Button>(), null);
        Assert.Contains("\n" + line + "\n", recorder.Write(world));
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
        foreach (var name in new[] { "HowToButton", "BackButton", "PlayButton" })
        {
            world.Scenes.Find(name)!.GetComponent<Button>()!.Press();
            recorder.Clicked(world.Scenes.Find(name)!.GetComponent<Button>()!, null);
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

        var text = recorder.Write(world);
        Assert.Contains("remote set AdBanner=true AdInterval=45", text);
        Assert.Contains("device sleep 2.5\nfocus gained\n", text);
        Assert.Contains("expect scene 1\n", text);
        Assert.Contains($"expect prefs CatCoins {world.Prefs.GetInt("CatCoins")}\n", text);
        var file = Path.Combine(_folder, "session.scn");
        File.WriteAllText(file, text);
        var result = IsolatedRunner.Run(file, "session.scn", verbose: false);
        Assert.True(result.Passed, string.Join("\n", result.Transcript) + "\n--- recorded:\n" + text);

        // The checks bite: a replay that starts from another balance ends elsewhere and fails.
        File.WriteAllText(file, text.Replace("launch\n", "prefs CatCoins 7\nprefs FirstTimeOpen 1\nlaunch\n"));
        Assert.False(IsolatedRunner.Run(file, "session.scn", verbose: false).Passed);
    }
}
