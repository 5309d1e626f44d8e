/*
 * Turns per-frame sightings into lasting tracks. Update pairs each sighting, in list order, with
 * the nearest unclaimed track of the same look through Nearest, or starts a new one, and then
 * drops tracks unseen for too long. Tracks exposes the live list, so its contents change with the
 * next Update or Clear.
 */
using System.Numerics;

namespace Tinsel.Autoplay;

/// <summary>
/// Ties each frame's sightings to the objects seen before (same look, nearest to where it was
/// heading), so the bot knows how long it has seen each one and where it is going.
/// </summary>
public sealed class Tracker
{
    /// <summary>
    /// Distance from a track's predicted position, in design pixels, at which a sighting no longer
    /// matches and starts a track of its own.
    /// </summary>
    private const float Gate = 140f;
    /// <summary>
    /// Seconds a track outlives its last sighting, bridging short gaps: last seen at 1.00, it is
    /// kept at 1.10 and dropped at 1.13.
    /// </summary>
    private const double ForgetAfter = 0.12;

    private readonly List<Track> _tracks = [];
    /// <summary>
    /// Tracks already claimed in this Update, new ones included, so two sightings of one frame
    /// cannot share a track.
    /// </summary>
    private readonly List<Track> _matched = [];
    private int _nextId;

    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>Takes one frame's sightings; <paramref name="reaction"/> draws the reaction time of each new object.</summary>
    public void Update(IReadOnlyList<Sighting> sightings, double now, Func<Sighting, float> reaction, Func<Sighting, bool>? hidden = null)
    {
        _matched.Clear();
        foreach (var s in sightings)
        {
            // A hidden sighting does not refresh its track either, so that track ages out.
            if (hidden is not null && hidden(s)) continue;
            var track = Nearest(s, now);
            if (track is null)
            {
                track = new Track
                {
                    Id = _nextId++,
                    Kind = s.Kind,
                    ItemKind = s.ItemKind,
                    Position = s.Center,
                    Radius = s.Radius,
                    FirstSeen = now,
                    LastSeen = now,
                    NoticedAt = now + reaction(s),
                    Sliced = s.Sliced,
                };
                _tracks.Add(track);
            }
            else
            {
                var elapsed = (float)(now - track.LastSeen);
                if (elapsed > 0f)
                {
                    var measured = (s.Center - track.Position) / elapsed;
                    // The second sighting gives the first measurable velocity, taken whole; later
                    // ones blend in at 60%, so 100 with a measured 200 becomes 160.
                    track.Velocity = track.LastSeen == track.FirstSeen ? measured : Vector2.Lerp(track.Velocity, measured, 0.6f);
                }
                track.Position = s.Center;
                track.Radius = s.Radius;
                track.LastSeen = now;
                track.Sliced |= s.Sliced;
            }
            _matched.Add(track);
        }
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            if (now - _tracks[i].LastSeen > ForgetAfter) _tracks.RemoveAt(i);
        }
    }

    /// <summary>
    /// Ids keep counting up after this, so a later track does not reuse an earlier one's id.
    /// </summary>
    public void Clear() => _tracks.Clear();

    private Track? Nearest(in Sighting s, double now)
    {
        Track? best = null;
        var bestDistance = Gate * Gate;
        foreach (var t in _tracks)
        {
            if (t.Kind != s.Kind || t.ItemKind != s.ItemKind || _matched.Contains(t)) continue;
            var d = Vector2.DistanceSquared(t.PredictedAt((float)(now - t.LastSeen)), s.Center);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }
}
