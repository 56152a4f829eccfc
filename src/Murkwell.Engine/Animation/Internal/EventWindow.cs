namespace Murkwell.Engine.Animation.Internal;

/// <summary>
/// Which events a step of playback passes. Playback is measured as progress: seconds played since
/// the start, growing in the direction of play, with pass k covering [k·L, (k+1)·L]. An event's
/// place within a pass is its time, or L minus its time in a pass that runs backwards through the
/// clip. A step covers (from, to]; the first step after a start from 0 covers [0, to], so an
/// event at the very start fires too. Every event thus fires once per pass, and the meeting point
/// of two loop passes fires the end event of one and then the start event of the next. Ping-pong
/// passes share their turning point, so its event fires once there.
/// </summary>
internal static class EventWindow
{
    // A frame can pass many loops of a very short clip; beyond this many passes the older ones are skipped.
    private const int MaxPasses = 64;

    public static void Collect(AnimationClip clip, WrapMode wrap, bool reversed, double from, double to, bool includeFrom, List<PendingEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        double length = clip.Length;
        if (wrap is not (WrapMode.Loop or WrapMode.PingPong) || length <= 0)
        {
            Pass(clip, events, length, from, Math.Min(to, length), includeFrom, !reversed, skipStart: false, into);
            return;
        }

        var last = (long)Math.Floor(to / length);
        var first = Math.Max(0L, (long)Math.Floor(from / length) - 1);
        first = Math.Max(first, last - MaxPasses);
        for (var k = first; k <= last; k++)
        {
            var start = k * length;
            var forward = wrap == WrapMode.PingPong && (k & 1) == 1 ? reversed : !reversed;
            Pass(clip, events, length, from - start, Math.Min(to - start, length), includeFrom && k == 0, forward,
                skipStart: wrap == WrapMode.PingPong && k > 0, into);
        }
    }

    private static void Pass(AnimationClip clip, IReadOnlyList<AnimationEvent> events, double length, double lo, double hi,
        bool includeFrom, bool forward, bool skipStart, List<PendingEvent> into)
    {
        if (hi < lo || hi < 0)
        {
            return;
        }

        var n = events.Count;
        for (var j = 0; j < n; j++)
        {
            var e = events[forward ? j : n - 1 - j];
            var place = forward ? e.Time : length - e.Time;
            if (place > hi)
            {
                break;
            }

            if (place < 0 || (skipStart && place == 0))
            {
                continue;
            }

            if (place > lo || (includeFrom && place >= lo))
            {
                into.Add(new PendingEvent(e, clip));
            }
        }
    }
}
