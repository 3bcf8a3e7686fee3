/*
 * Forwards events to whichever AnalyticsSink is current at the call, shaping parameters into the
 * nullable-valued dictionary it takes, or passing null when there are none.
 */
using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>Sends the game's named events, with optional parameters, to the analytics service.</summary>
public static class AnalyticsManager
{
    public const string SIMPLE_EVENT_PARAM_NAME = "value";

    public static void SendEvent(string eventName, string parameterName, object parameterValue) =>
        AnalyticsSink.Current.Send(eventName, new Dictionary<string, object?> { [parameterName] = parameterValue });

    public static void SendEvent(string eventName) => AnalyticsSink.Current.Send(eventName, null);

    /// <summary>
    /// Copied only to widen the value type; a null dictionary throws here, before anything is sent.
    /// </summary>
    public static void SendEvent(string eventName, Dictionary<string, object> parameters) =>
        AnalyticsSink.Current.Send(eventName, parameters.ToDictionary(p => p.Key, p => (object?)p.Value));
}
