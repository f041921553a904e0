using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>A cached texture with the bookkeeping the byte cap needs.</summary>
internal interface ICachedTexture
{
    Texture2D? Texture { get; }
    long LastUse { get; }
    long Bytes { get; }
}

internal static class TextureTrim
{
    /// <summary>Drops the least recently used entries until <paramref name="bytes"/> is at most
    /// <paramref name="target"/>, never the one used last (<paramref name="clock"/>); returns the bytes left.</summary>
    public static long Trim<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> scratch, long bytes, long target, long clock,
        Action<TKey>? dropped = null)
        where TKey : notnull where TEntry : ICachedTexture
    {
        scratch.Clear();
        foreach (var kv in entries) scratch.Add(kv.Key);
        scratch.Sort((a, b) => entries[a].LastUse.CompareTo(entries[b].LastUse));
        foreach (var k in scratch)
        {
            if (bytes <= target) break;
            var e = entries[k];
            if (e.LastUse == clock) continue;
            e.Texture?.Dispose();
            bytes -= e.Bytes;
            entries.Remove(k);
            dropped?.Invoke(k);
        }
        return bytes;
    }
}
