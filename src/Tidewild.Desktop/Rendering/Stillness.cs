using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Which renderers have stood still: the same place, mesh version and shadow casting for
/// <see cref="StillAfterFrames"/> frames. Islands, trees and buildings are still nearly all the time;
/// the player, monsters and flying coins are not. Renderers not seen for a while are forgotten.
/// </summary>
public sealed class Stillness
{
    public const int StillAfterFrames = 30;
    private const int ForgetAfterFrames = 120;

    private sealed class Track
    {
        public Matrix4x4 Placement;
        public int Version;
        public bool Casts;
        public long StillSince, LastSeen;
    }

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> forgotten = new();

    public int Count => tracks.Count;

    /// <summary>Records the renderer's state this frame; true when it has not changed for long enough.</summary>
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 placement, int meshVersion, bool casts, long frame)
    {
        if (!tracks.TryGetValue(renderer, out var track))
        {
            tracks.Add(renderer, new Track { Placement = placement, Version = meshVersion, Casts = casts, StillSince = frame, LastSeen = frame });
            return false;
        }
        if (track.Placement != placement || track.Version != meshVersion || track.Casts != casts)
        {
            track.Placement = placement;
            track.Version = meshVersion;
            track.Casts = casts;
            track.StillSince = frame;
        }
        track.LastSeen = frame;
        return frame - track.StillSince >= StillAfterFrames;
    }

    /// <summary>Forgets renderers not seen lately (destroyed or switched off). Call once a frame.</summary>
    public void EndFrame(long frame)
    {
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (renderer, track) in tracks)
            if (frame - track.LastSeen > ForgetAfterFrames) forgotten.Add(renderer);
        foreach (var renderer in forgotten) tracks.Remove(renderer);
        forgotten.Clear();
    }
}
