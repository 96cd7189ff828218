using System.Runtime;
using Quorvane.Engine;
using Quorvane.Engine.Scenes;

namespace Quorvane.Game.Core;

/// <summary>
/// A host's policy for the one game it runs (the window, the garbage report): once a level has loaded, behind the
/// loading curtain, the garbage collector collects everything once and sets aside room for everything the level's play
/// allocates, so no collection stalls a frame until the level is left. Play that outlasts the room (minutes of
/// idling) just lets collections come back. The collector's mode is the whole process's, so only a host that owns
/// the process switches this on; a region someone else began is left alone.
/// </summary>
public static class CollectionFreePlay
{
    /// <summary>About a quarter of an hour of a level at its usual 0.7 KB a frame, several minutes at the busiest.</summary>
    public const long Room = 64L << 20;

    private static readonly Lock Gate = new();
    private static bool _holding;

    public static void SwitchOn(Runtime runtime) => SwitchOn(runtime, Room);

    internal static void SwitchOn(Runtime runtime, long room)
    {
        runtime.Scenes.SceneLoaded += scene => OnSceneLoaded(scene, room);
        runtime.Quitting += Release;
    }

    /// <summary>Whether this policy's room is set aside now (false once play has used it up).</summary>
    public static bool Holding
    {
        get
        {
            lock (Gate) return _holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        }
    }

    private static void OnSceneLoaded(Scene scene, long room)
    {
        Release();
        // The menu is left as it was: nothing there moves by the frame, and start-up stays as quick as it was.
        if (scene.Name != GameBootstrap.HomeScene) Hold(room);
    }

    private static void Hold(long room)
    {
        lock (Gate)
        {
            // Another region is in progress: not ours to replace, and a refused start would end it.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
            // The scene just left is garbage now. Setting room aside alone would take fresh memory and keep all of
            // that, level after level, so it is collected here, where the curtain hides the pause.
            GC.Collect();
            try
            {
                _holding = GC.TryStartNoGCRegion(room, disallowFullBlockingGC: true);
            }
            catch (InvalidOperationException)
            {
                // Begun elsewhere just now, past the check.
            }
            catch (ArgumentOutOfRangeException)
            {
                // This collector's configuration (a heap limit) can't set that much aside: play as usual.
            }
        }
    }

    private static void Release()
    {
        lock (Gate)
        {
            if (!_holding) return;
            _holding = false;
            // Used up, the region has already ended and the collector's mode is back to what it was.
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // It ran out between the check and the call.
            }
        }
    }
}
