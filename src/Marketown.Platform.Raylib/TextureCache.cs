/*
 * Keeps a GPU copy of each game texture, uploaded by the first Get and overwritten in place when
 * the source's Version differs from the one stored. Get stamps the entry with the caller's frame
 * number, and Sweep compares those stamps with the same counter to free what has gone unused. The
 * cache owns the handles it returns, so callers must not unload them or keep them past a Sweep.
 */
using Raylib_cs;
using PTexture = Marketown.Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Marketown.Platform.Raylib;

/// <summary>One GPU texture per game texture, re-uploaded when its pixels change and dropped when unused for a while.</summary>
sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Also the interval between sweeps, so an unused texture goes 601 to 1200 frames after its
    /// last use: one last used at frame 600 survives the sweep at 1200 and goes at 1800.
    /// </summary>
    const long EvictAfterFrames = 600;

    sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public long LastUsed;
    }

    /// <summary>
    /// Keyed by reference, so two textures with equal contents get separate entries.
    /// </summary>
    readonly Dictionary<PTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<PTexture> stale = new();

    public RlTexture Get(PTexture source, long frame)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = new Entry { Texture = Upload(source), Version = source.Version };
            entries.Add(source, entry);
        }
        else if (entry.Version != source.Version)
        {
            // Writes into the existing GPU texture, so the pixels must still have the size and
            // format it was uploaded with.
            fixed (byte* pixels = source.Pixels) Raylib_cs.Raylib.UpdateTexture(entry.Texture, pixels);
            entry.Version = source.Version;
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    static RlTexture Upload(PTexture source)
    {
        RlTexture texture;
        fixed (byte* pixels = source.Pixels)
        {
            // The image only borrows the pinned array, so it is not unloaded; the pixels must hold
            // four bytes for each of Width * Height.
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Frees textures not drawn lately (pictures of closed panels, replaced icons).</summary>
    public void Sweep(long frame)
    {
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (source, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) stale.Add(source);
        // Removal waits until the dictionary has been enumerated.
        foreach (var source in stale)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[source].Texture);
            entries.Remove(source);
        }
        stale.Clear();
    }

    public int Count => entries.Count;

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
