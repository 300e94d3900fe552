/*
 * Turns recorded frames into a compact byte stream and back. The writer and Decode each carry the
 * last position and frame time from frame to frame, both starting at zero, so a frame's bytes can
 * be understood only after those of the frames before it. Within a frame the order is the flag
 * byte, the position, the extra byte, the frame time and the two menu counts; a change to one side
 * must be mirrored in the other.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Numerics;

namespace Host;

/// <summary>
/// The frames of a recording as bytes: a flag byte per frame, followed only by what changed since the
/// frame before (the position, the frame time) or what is rare (menu requests). A run of quiet frames is a
/// run of equal bytes, which the recording's compression folds away.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These eight bits fill the flag byte, so Extra announces a second byte with bits of its own.
    /// The values are stored in recordings, and renumbering them would change what existing files
    /// mean.
    /// </summary>
    const byte Down = 1, Held = 2, Up = 4, Focus = 8, Minimized = 16, Quit = 32, NewPosition = 64, Extra = 128;
    const byte NewFrameTime = 1, MenuRequests = 2;

    public static void Encode(IReadOnlyList<RecordedFrame> frames, Stream into)
    {
        // A fresh writer makes the first frame a difference from zero, which is where Decode
        // starts.
        var writer = new Writer();
        foreach (var f in frames) writer.Write(f, into);
    }

    /// <summary>Encodes frames one at a time, each against the one written before it.</summary>
    public sealed class Writer
    {
        Vector2 position = Vector2.Zero;
        float frameTime;

        public void Write(in RecordedFrame f, Stream into)
        {
            Span<byte> buffer = stackalloc byte[8];
            byte flags = 0;
            if (f.Pointer.Down) flags |= Down;
            if (f.Pointer.Held) flags |= Held;
            if (f.Pointer.Up) flags |= Up;
            if (f.HasFocus) flags |= Focus;
            if (f.IsMinimized) flags |= Minimized;
            if (f.QuitRequested) flags |= Quit;
            bool moved = f.Position != position;
            if (moved) flags |= NewPosition;
            byte extra = 0;
            // Comparing bits keeps 0 and -0 apart, so the exact frame time comes back when
            // decoded.
            if (BitConverter.SingleToInt32Bits(f.FrameTime) != BitConverter.SingleToInt32Bits(frameTime)) extra |= NewFrameTime;
            if (f.MenuRequestsAtStart != 0 || f.MenuRequestsAtSample != 0) extra |= MenuRequests;
            if (extra != 0) flags |= Extra;
            // A held pointer with focus and nothing changed is the single byte 2 + 8 = 10. A
            // focused first frame at (0, 0) with a nonzero frame time takes six: 128 + 8 = 136,
            // then 1, then the four bytes of the time.
            into.WriteByte(flags);
            if (moved)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer, f.Position.X);
                BinaryPrimitives.WriteSingleLittleEndian(buffer[4..], f.Position.Y);
                into.Write(buffer);
                position = f.Position;
            }
            if (extra == 0) return;
            into.WriteByte(extra);
            if ((extra & NewFrameTime) != 0)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer, f.FrameTime);
                into.Write(buffer[..4]);
                frameTime = f.FrameTime;
            }
            if ((extra & MenuRequests) != 0)
            {
                into.WriteByte(f.MenuRequestsAtStart);
                into.WriteByte(f.MenuRequestsAtSample);
            }
        }
    }

    public static List<RecordedFrame> Decode(ReadOnlySpan<byte> bytes, int count)
    {
        // A frame takes at least one byte, so a larger count cannot be true; checking first also
        // keeps a bad count from sizing the list. InputRecording passes -1 when the header has no
        // count, which ends here too.
        if (count < 0 || count > bytes.Length) throw new InvalidDataException($"the header's frame count ({count}) does not fit the {bytes.Length} bytes of frames");
        var frames = new List<RecordedFrame>(count);
        var position = Vector2.Zero;
        float frameTime = 0f;
        int at = 0;
        ReadOnlySpan<byte> Take(ReadOnlySpan<byte> from, int n, ref int offset)
        {
            if (offset + n > from.Length) throw new InvalidDataException("the frames end in the middle of a frame");
            var slice = from.Slice(offset, n);
            offset += n;
            return slice;
        }
        for (int i = 0; i < count; i++)
        {
            byte flags = Take(bytes, 1, ref at)[0];
            if ((flags & NewPosition) != 0)
            {
                var p = Take(bytes, 8, ref at);
                position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(p), BinaryPrimitives.ReadSingleLittleEndian(p[4..]));
            }
            // Menu counts start at zero for each frame, unlike the position and frame time, which
            // carry over when absent.
            byte menuAtStart = 0, menuAtSample = 0;
            if ((flags & Extra) != 0)
            {
                byte extra = Take(bytes, 1, ref at)[0];
                if ((extra & NewFrameTime) != 0) frameTime = BinaryPrimitives.ReadSingleLittleEndian(Take(bytes, 4, ref at));
                if ((extra & MenuRequests) != 0)
                {
                    var m = Take(bytes, 2, ref at);
                    menuAtStart = m[0];
                    menuAtSample = m[1];
                }
            }
            if (!float.IsFinite(frameTime) || frameTime < 0f) throw new InvalidDataException($"frame {i} has the frame time {frameTime}");
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new InvalidDataException($"frame {i} has the pointer at {position}");
            var pointer = new PointerState((flags & Down) != 0, (flags & Held) != 0, (flags & Up) != 0, position);
            frames.Add(new RecordedFrame(frameTime, pointer, (flags & Focus) != 0, (flags & Minimized) != 0, (flags & Quit) != 0, menuAtStart, menuAtSample));
        }
        // Leftover bytes mean that the count and the data disagree, so the whole recording is
        // refused rather than cut short.
        if (at != bytes.Length) throw new InvalidDataException($"{bytes.Length - at} bytes follow the last frame");
        return frames;
    }
}
