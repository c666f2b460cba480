using System.Globalization;
using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Play;
using Lagoon.Services;

namespace Lagoon.Scenarios.Commands;

/// <summary>The scripted outcomes of Google Play's update and review services.</summary>
public sealed class PlayCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("play update-info", CommandPhase.AnyTime, "play update-info ok AVAILABILITY [immediate yes|no] [flexible yes|no] / fail CODENAME", a =>
        {
            UpdateInfoAnswer answer;
            if (a.OneOf(0, "ok", "fail") == "fail")
            {
                a.Exactly(2);
                answer = UpdateInfoAnswer.NoUpdate with { Error = ErrorCode<AppUpdateErrorCode>(a, 1) };
            }
            else
            {
                a.Between(2, 6);
                var availability = Availability(a, 1);
                bool? immediate = null, flexible = null;
                for (var i = 2; i < a.Count; i += 2)
                {
                    var kind = a.OneOf(i, "immediate", "flexible");
                    var allowed = a.OneOf(i + 1, "yes", "no") == "yes";
                    if ((kind == "immediate" ? immediate : flexible) is not null)
                    {
                        throw a.Bad($"names {kind} twice");
                    }
                    if (kind == "immediate")
                    {
                        immediate = allowed;
                    }
                    else
                    {
                        flexible = allowed;
                    }
                }
                answer = new UpdateInfoAnswer(AppUpdateErrorCode.NoError, availability, immediate ?? true, flexible ?? true);
            }
            return run => Play(run).UpdateInfo = answer;
        });
        table.Add("play flexible-status", CommandPhase.Running, "play flexible-status STATUS [error CODENAME]", a =>
        {
            if (a.Count != 1 && a.Count != 3)
            {
                throw a.Bad(a.Count < 1 ? "is missing words" : "takes a status, optionally followed by error CODENAME");
            }
            var status = Status(a, 0);
            var error = AppUpdateErrorCode.NoError;
            if (a.Count == 3)
            {
                a.OneOf(1, "error");
                error = ErrorCode<AppUpdateErrorCode>(a, 2);
            }
            return run =>
            {
                var play = Play(run);
                if (play.FlexibleUpdate is null)
                {
                    throw ScenarioRun.Fail("no flexible update is running");
                }
                play.RaiseFlexibleStatus(status, error);
            };
        });
        table.Add("play complete", CommandPhase.AnyTime, "play complete ok|fail CODENAME", a =>
        {
            var error = OkOrFail<AppUpdateErrorCode>(a);
            return run => Play(run).CompleteAnswer = error;
        });
        table.Add("play review", CommandPhase.AnyTime, "play review ok|fail CODENAME", a =>
        {
            var error = OkOrFail<ReviewErrorCode>(a);
            return run => Play(run).ReviewAnswer = error;
        });
        table.Add("play review-launch", CommandPhase.AnyTime, "play review-launch ok|quota|fail CODENAME", a =>
        {
            var answer = a.Count > 0 ? a.OneOf(0, "ok", "quota", "fail") : a.Bare(0);
            var error = ReviewErrorCode.ErrorUnknown;
            if (answer == "fail")
            {
                a.Exactly(2);
                error = ErrorCode<ReviewErrorCode>(a, 1);
            }
            else
            {
                a.Exactly(1);
            }
            var launch = answer switch
            {
                "quota" => ReviewLaunchAnswer.Quota,
                "fail" => ReviewLaunchAnswer.Fail,
                _ => ReviewLaunchAnswer.Prompt,
            };
            return run =>
            {
                Play(run).ReviewLaunch = launch;
                Play(run).ReviewLaunchError = error;
            };
        });
        table.Add("play review-ticket-expiry", CommandPhase.AnyTime, "play review-ticket-expiry SECONDS|off", a =>
        {
            a.Exactly(1);
            double? seconds = a[0] is { Quoted: false, Text: "off" } ? null : a.Seconds(0);
            return run => Play(run).ReviewTicketExpirySeconds = seconds;
        });
        table.Add("expect play reviews-shown", CommandPhase.AnyTime, "expect play reviews-shown N", a =>
        {
            a.Exactly(1);
            var expected = a.Int32(0);
            return run =>
            {
                if (Play(run).ReviewPromptsShown != expected)
                {
                    throw ScenarioRun.Fail($"{Play(run).ReviewPromptsShown} review prompts came up");
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedPlayServices Play(ScenarioRun run) => run.World.Services.Get<SimulatedPlayServices>();

    private static TError OkOrFail<TError>(CommandArgs a) where TError : struct, Enum
    {
        if (a.OneOf(0, "ok", "fail") == "ok")
        {
            a.Exactly(1);
            return default;
        }
        a.Exactly(2);
        return ErrorCode<TError>(a, 1);
    }

    /// <summary>An error code by its name; "no error" is not a failure.</summary>
    private static TError ErrorCode<TError>(CommandArgs a, int i) where TError : struct, Enum
    {
        var name = a.Bare(i);
        if (!char.IsLetter(name[0]) || !Enum.TryParse<TError>(name, ignoreCase: false, out var code) || !Enum.IsDefined(code) ||
            EqualityComparer<TError>.Default.Equals(code, default))
        {
            var names = Enum.GetNames<TError>().Skip(1);
            throw a.Bad($"takes an error code name ({string.Join(", ", names)}), not '{name}'");
        }
        return code;
    }

    /// <summary>An availability by value (any value converts, as for every enumeration) or by member name.</summary>
    private static UpdateAvailability Availability(CommandArgs a, int i)
    {
        var text = a.Bare(i);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return (UpdateAvailability)value;
        }
        return char.IsLetter(text[0]) && Enum.TryParse<UpdateAvailability>(text, ignoreCase: false, out var named) && Enum.IsDefined(named)
            ? named
            : throw a.Bad($"takes an availability number or name ({string.Join(", ", Enum.GetNames<UpdateAvailability>())}), not '{text}'");
    }

    /// <summary>A status by name or by value; any value converts, as for every enumeration.</summary>
    private static AppUpdateStatus Status(CommandArgs a, int i)
    {
        var text = a.Bare(i);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return (AppUpdateStatus)value;
        }
        return Enum.TryParse<AppUpdateStatus>(text, ignoreCase: false, out var named) && Enum.IsDefined(named)
            ? named
            : throw a.Bad($"takes a status number or name ({string.Join(", ", Enum.GetNames<AppUpdateStatus>())}), not '{text}'");
    }
}
