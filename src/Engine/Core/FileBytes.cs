using System;
using System.Buffers;
using System.IO;
using System.Runtime.CompilerServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Reads a file that was read before: the bytes are compared with those kept, in a borrowed buffer, so that an
/// unchanged file costs no new array. Files are opened without a lock, for they are only read.
/// </summary>
public static class FileBytes
{
    // Longer than any disk's step of file times and the lag of the clock the system stamps writes with: a file
    // written this long before it was read is given a later time by any write since.
    static readonly TimeSpan settling = TimeSpan.FromSeconds(3);

    // The file and write time of arrays read whole from a file last written well before the read.
    static readonly ConditionalWeakTable<byte[], Settled> settled = new();

    // The file's status is asked again of the same FileInfo, which spares making its full path at every check.
    sealed record Settled(string file, FileInfo info, DateTime written)
    {
        public bool Holds(byte[] kept)
        {
            lock (info)
            {
                info.Refresh();
                return info.Exists && info.Length == kept.Length && info.LastWriteTimeUtc == written;
            }
        }
    }

    /// <summary>Whether the file holds exactly these bytes: false when there are none, or it is gone, rewritten or unreadable.</summary>
    public static bool Holds(string file, byte[]? bytes)
    {
        if (bytes == null)
            return false;
        try
        {
            var info = new FileInfo(file);
            return info.Exists && info.Length == bytes.Length && ReadUnlessSame(file, bytes) == bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The kept array when the file's bytes are the same as it, else a new array of them; throws what reading throws.</summary>
    public static byte[] ReadUnlessSame(string file, byte[]? kept)
    {
        using var handle = Open(file);
        return Read(handle, kept);
    }

    /// <summary>
    /// As <see cref="ReadUnlessSame"/>, for files that nothing rewrites with a forged time (the shipped content): the
    /// kept array comes back unread while the file has its length and the write time it had when the array was read,
    /// and it had been written a while before that read. A file written just before it was read is read every time,
    /// for a second write in the same tick of the file clock could leave its time as it was.
    /// </summary>
    public static byte[] ReadUnlessSettled(string file, byte[]? kept)
    {
        Settled? known = null;
        if (kept != null && settled.TryGetValue(kept, out var stamp) && stamp.file == file)
        {
            if (stamp.Holds(kept))
                return kept;
            known = stamp;
        }
        // Compared with the disk's file times only: what comes back is the file's bytes whichever way it goes.
#pragma warning disable RS0030
        var began = DateTime.UtcNow;
#pragma warning restore RS0030
        using var handle = Open(file);
        var bytes = Read(handle, kept);
        // Timed after the read: a write during it would make the file look fresh, and the bytes are not vouched for.
        var written = File.GetLastWriteTimeUtc(handle);
        if (written < began - settling)
            settled.AddOrUpdate(bytes, known != null ? known with { written = written } : new Settled(file, new FileInfo(file), written));
        else
            settled.Remove(bytes);
        return bytes;
    }

    static SafeFileHandle Open(string file) =>
        File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    static byte[] Read(SafeFileHandle handle, byte[]? kept)
    {
        // One more byte than expected, so that a file grown since is seen to differ: a kept file is expected to be
        // as long as it was, which spares asking for its length.
        var expected = kept?.Length ?? RandomAccess.GetLength(handle);
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(expected + 1, Array.MaxLength));
        try
        {
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, read).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var room = buffer.Length - read;
                var got = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                read += got;
                // A file read short of the room given has ended: asking again would only be told so.
                if (got < room)
                    break;
            }
            var bytes = buffer.AsSpan(0, read);
            return kept != null && bytes.SequenceEqual(kept) ? kept : bytes.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
