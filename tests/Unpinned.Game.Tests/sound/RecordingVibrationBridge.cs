/*
 * Stands in for the phone's side of the haptics bridge and writes down the calls made on it as
 * readable text. The layer gets the activity, asks it for the vibrator service and calls that,
 * while nested objects share the owner's Calls list. Effects are plain text built by the effect
 * class, and show up in the list only when passed to a vibrator call.
 */
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Audio;

/// <summary>A phone that records what the haptics layer asks of its vibrator, at a chosen API level.</summary>
internal sealed class RecordingVibrationBridge(int apiLevel, bool hasVibrator = true, bool hasEffectClass = true) : IVibrationBridge
{
    /// <summary>
    /// Entries stand in call order as "class X", "activity.method(...)" or, for the vibrator,
    /// "method(...)". Calls that return an object are not listed.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>When set, the vibrator's every call fails with this.</summary>
    public Func<Exception>? VibratorFailure;
    /// <summary>
    /// A field, because the nested Activity reaches this through its owner, and constructor
    /// parameters are not members.
    /// </summary>
    private readonly bool vibratorPresent = hasVibrator;

    /// <summary>
    /// The chosen level is exposed only inside this text, after "API-".
    /// </summary>
    public string OperatingSystem => $"Android OS 8.0.0 / API-{apiLevel} (OPR6.170623.013/4283548)";
    public string DeviceModel => "Pixel";

    public IBridgeObject GetCurrentActivity() => new Activity(this);

    public IBridgeClass? FindClass(string className)
    {
        // Listed before the answer is known, so a failed lookup leaves a trace as well.
        Calls.Add($"class {className}");
        return hasEffectClass && className == "android.os.VibrationEffect" ? new EffectClass() : null;
    }

    /// <summary>
    /// Arrays are spelled out because their own ToString gives only the type name: a long[] of 0
    /// and 20 becomes "[0,20]". An Effect falls through to its ToString, which yields nested text
    /// such as "vibrate(createOneShot(20, 40))".
    /// </summary>
    private static string Text(object? a) => a switch
    {
        long[] l => "[" + string.Join(",", l) + "]",
        int[] i => "[" + string.Join(",", i) + "]",
        _ => a?.ToString() ?? "null",
    };

    private static string Args(object?[] args) => string.Join(", ", args.Select(Text));

    private sealed class Activity(RecordingVibrationBridge owner) : IBridgeObject
    {
        public void Call(string method, params object?[] args) => owner.Calls.Add($"activity.{method}({Args(args)})");

        public IBridgeObject? CallObject(string method, params object?[] args) =>
            method == "getSystemService" && (string?)args[0] == "vibrator" && owner.vibratorPresent ? new Vibrator(owner) : null;
    }

    private sealed class Vibrator(RecordingVibrationBridge owner) : IBridgeObject
    {
        public void Call(string method, params object?[] args)
        {
            // Thrown before the entry is added, so a failing call is not recorded.
            if (owner.VibratorFailure is { } fail) throw fail();
            owner.Calls.Add($"{method}({Args(args)})");
        }

        public IBridgeObject? CallObject(string method, params object?[] args) => null;
    }

    private sealed class EffectClass : IBridgeClass
    {
        public IBridgeObject? CallStatic(string method, params object?[] args) => new Effect($"{method}({Args(args)})");
    }

    private sealed class Effect(string text) : IBridgeObject
    {
        public void Call(string method, params object?[] args) { }
        public IBridgeObject? CallObject(string method, params object?[] args) => null;
        public override string ToString() => text;
    }
}
