using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Ump;

namespace Lagoon.Sdk.Tests.Ump;

public sealed class SimulatedUmpTests : IDisposable
{
    private readonly World _world = new();
    private readonly SimulatedUmp _ump;
    private readonly List<string> _answers = new();

    public SimulatedUmpTests() => _ump = new SimulatedUmp(_world);

    public void Dispose() => _ump.Dispose();

    private void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Tick(1.0 / 60);
        }
    }

    private void Update()
    {
        _ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => _answers.Add("updated " + (e?.ToString() ?? "ok")));
        Tick();
    }

    private SimulatedConsentForm Load()
    {
        SimulatedConsentForm? form = null;
        _ump.LoadConsentForm((f, e) =>
        {
            form = f as SimulatedConsentForm;
            _answers.Add("loaded " + (e?.ToString() ?? f!.ToString()));
        });
        Tick();
        return form!;
    }

    private void Show(IConsentForm form) =>
        _ump.ShowConsentForm(form, e => _answers.Add("dismissed " + (e?.ToString() ?? "ok")));

    [Theory]
    [InlineData(null, true, ConsentStatus.Required)]
    [InlineData("offline", false, ConsentStatus.Unknown)]
    public void Availability_and_status_are_known_after_a_successful_update(string? failure, bool available, ConsentStatus status)
    {
        Assert.False(_ump.IsConsentFormAvailable());
        Assert.Equal(ConsentStatus.Unknown, _ump.GetConsentStatus());
        _ump.UpdateFailure = failure;

        Update();

        Assert.Equal(available, _ump.IsConsentFormAvailable());
        Assert.Equal(status, _ump.GetConsentStatus());
        Assert.Equal(["updated " + (failure is null ? "ok" : "FormError 1: offline")], _answers);
    }

    [Fact]
    public void A_form_cannot_be_loaded_before_a_successful_update()
    {
        var form = Load();

        Assert.Null(form);
        Assert.Equal(["loaded FormError 3: No consent form is available."], _answers);
    }

    [Theory]
    [InlineData("accept", ConsentStatus.Obtained, false)]
    [InlineData("dismiss", ConsentStatus.Required, true)]
    [InlineData("dismiss 1", ConsentStatus.NotRequired, false)]
    public void The_player_closes_the_form_in_the_next_frame(string action, ConsentStatus after, bool answerNeeded)
    {
        Update();
        Show(Load());
        Assert.Equal(ConsentFormScreenState.None, _ump.FormState);
        Tick();
        Assert.Equal(ConsentFormScreenState.Shown, _ump.FormState);
        Assert.True(_ump.CanClose);
        Assert.Equal(1, _ump.ShownForm!.Serial);

        Assert.True(action switch
        {
            "accept" => _ump.Accept(),
            "dismiss" => _ump.Dismiss(),
            _ => _ump.Dismiss(ConsentStatus.NotRequired),
        });

        Assert.False(_ump.CanClose);
        Assert.False(_ump.Accept());
        Assert.Equal(ConsentFormScreenState.Shown, _ump.FormState);
        Assert.DoesNotContain("dismissed ok", _answers);
        Tick();
        Assert.Equal(ConsentFormScreenState.Dismissed, _ump.FormState);
        Assert.Equal(after, _ump.GetConsentStatus());
        Assert.Equal(["updated ok", "loaded consent form 1", "dismissed ok"], _answers);

        // The next form says an answer is needed only when it is back because none was given.
        Show(Load());
        Tick();
        var body = Assert.Single(_ump.CurrentScreens()).Body;
        Assert.Equal(answerNeeded, body.EndsWith(SimulatedConsentForm.AnswerNeededText, StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_can_be_closed_while_no_form_is_on_screen()
    {
        Assert.False(_ump.Dismiss());
        Assert.False(_ump.Accept());
        Assert.Equal(0, _world.Timers.Count);
    }

    [Fact]
    public void Each_form_is_shown_once_and_only_while_no_other_is_on_screen()
    {
        Update();
        var first = Load();
        var second = Load();
        Show(first);
        Tick();
        Show(second);
        Tick();
        Assert.Equal(first, _ump.ShownForm);
        Assert.True(_ump.Dismiss());
        Tick();
        Show(first);
        Tick();

        Assert.Equal(
        [
            "updated ok", "loaded consent form 1", "loaded consent form 2",
            "dismissed FormError 3: Another consent form is on screen.",
            "dismissed ok",
            "dismissed FormError 3: The consent form has already been shown.",
        ], _answers);
        Assert.Equal(ConsentFormScreenState.Dismissed, _ump.FormState);
    }

    [Fact]
    public void The_request_is_traced_with_its_debug_settings_and_kept()
    {
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = ["A", "B"] },
        };

        _ump.RequestConsentInfoUpdate(request, _ => { });

        Assert.Equal("ump.update underAge=false debugGeography=EEA testDevices=2", _world.Log.Snapshot().Single().Text);
        Assert.Same(request, _ump.LastRequest);
    }
}
