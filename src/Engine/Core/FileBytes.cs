using System;
using System.Buffers;
using System.IO;

namespace Engine;

/// <summary>
/// Reads a file that was read before: the bytes are compared with those kept, in a borrowed buffer, so that an
/// unchanged file costs no new array. Files are opened without a lock, for they are only read.
/// </summary>
public static class FileBytes
{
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
        using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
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
