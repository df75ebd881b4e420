/*
 * Packs each frame of input into a few bytes by storing only what differs from the previous frame,
 * and rebuilds identical frames from them. Write picks a set of flags, writes them first, then the
 * flagged fields in a fixed order; Read checks the flags and takes the fields in that same order.
 * Both sides predict from the same state: the last frame, the last pointer pixel and the current
 * pixel mapping. So Begin comes before the first frame, and Map must be called at the same point
 * between frames when writing and when reading. Floating-point values are compared by bits,
 * because a value that is merely close would make a replay drift.
 */
using System.Numerics;
using CoinPit.Engine.Input;

namespace CoinPit.Engine.Replay;

/// <summary>
/// Writes and reads frames as changes from the frame before: most frames of play differ in the time step's
/// clock and the pointer only, and a pointer the window placed on a whole pixel goes as a pixel step.
/// </summary>
internal sealed class FrameCodec
{
    private const int DeltaChanged = 1 << 0;
    private const int SecondsTicks = 1 << 1;
    private const int SecondsRaw = 1 << 2;
    private const int PointerChanged = 1 << 3;
    private const int PointerPixels = 1 << 4;
    private const int ButtonsChanged = 1 << 5;
    private const int KeysChanged = 1 << 6;
    private const int TouchesChanged = 1 << 7;
    private const int Typed = 1 << 8;
    private const int ScreenChanged = 1 << 9;
    /// <summary>
    /// Highest flag: Read refuses anything from twice this value (2048) up, so a flag added above
    /// it must move that bound too.
    /// </summary>
    private const int DeltaFromClock = 1 << 10;

    private FrameInput _last = new();
    /// <summary>
    /// Last pointer sent as a pixel. Raw pointers and new mappings leave it alone, so the next
    /// pixel step counts from here on both sides.
    /// </summary>
    private (int X, int Y) _pixel;
    private MappingRecord? _mapping;

    public FrameInput Last => _last;

    public MappingRecord? Mapping => _mapping;

    /// <summary>
    /// Sets only the clocks; the other fields keep their FrameInput defaults, which the first frame
    /// is compared against.
    /// </summary>
    public void Begin(StartRecord start) =>
        _last = _last with { Seconds = start.Seconds, NowTicks = start.NowTicks, UtcTicks = start.UtcTicks };

    public void Map(MappingRecord mapping) => _mapping = mapping;

    public void Write(BinaryWriter writer, FrameInput frame)
    {
        var last = _last;
        var flags = 0;
        var ticks = Math.Round(frame.Seconds * TimeSpan.TicksPerSecond);
        // No clock is written when it equals the last clock plus this step, since Read repeats
        // that very sum.
        if (BitConverter.DoubleToInt64Bits(frame.Seconds) != BitConverter.DoubleToInt64Bits(last.Seconds + frame.DeltaTime))
        {
            // Ticks are used only if dividing them back gives the same bits; otherwise the whole
            // double is written.
            flags |= BitConverter.DoubleToInt64Bits(ticks / TimeSpan.TicksPerSecond) == BitConverter.DoubleToInt64Bits(frame.Seconds) ? SecondsTicks : SecondsRaw;
        }

        if (BitConverter.SingleToInt32Bits(frame.DeltaTime) != BitConverter.SingleToInt32Bits(last.DeltaTime))
        {
            // A window's step is what its clock moved by: then only the clock is written.
            flags |= (flags & (SecondsTicks | SecondsRaw)) != 0 && SameBits(frame.DeltaTime, (float)(frame.Seconds - last.Seconds))
                ? DeltaFromClock
                : DeltaChanged;
        }

        (int X, int Y)? pixel = null;
        if (!Same(frame.Pointer, last.Pointer))
        {
            flags |= PointerChanged;
            pixel = PixelOf(frame.Pointer);
            if (pixel is not null)
            {
                flags |= PointerPixels;
            }
        }

        flags |= frame.Buttons != last.Buttons ? ButtonsChanged : 0;
        flags |= frame.Keys != last.Keys ? KeysChanged : 0;
        flags |= frame.Touches.AsSpan().SequenceEqual(last.Touches) ? 0 : TouchesChanged;
        // Text does not carry over: a frame without this flag reads back as empty text, not as the
        // last frame's.
        flags |= frame.Text.Length > 0 ? Typed : 0;
        flags |= frame.ScreenWidth != last.ScreenWidth || frame.ScreenHeight != last.ScreenHeight ? ScreenChanged : 0;

        writer.WriteUnsigned(flags);
        if ((flags & SecondsTicks) != 0)
        {
            // A clock going from 1.0 s to 1.5 s is written as 15,000,000 - 10,000,000 = 5,000,000
            // ticks.
            writer.WriteSigned((long)ticks - (long)Math.Round(last.Seconds * TimeSpan.TicksPerSecond));
        }
        else if ((flags & SecondsRaw) != 0)
        {
            writer.Write(frame.Seconds);
        }

        if ((flags & DeltaChanged) != 0)
        {
            writer.Write(frame.DeltaTime);
        }

        // The dates usually move with the clock: only the difference is written.
        writer.WriteSigned(frame.NowTicks - last.NowTicks - ClockTicks(frame.Seconds - last.Seconds));
        // Zero while the gap between the two dates stays the same; a gap growing by an hour writes
        // 36,000,000,000.
        writer.WriteSigned((frame.NowTicks - frame.UtcTicks) - (last.NowTicks - last.UtcTicks));
        if (pixel is { } px)
        {
            // From pixel (100, 200) to (103, 198) this writes 3 and -2.
            writer.WriteSigned(px.X - _pixel.X);
            writer.WriteSigned(px.Y - _pixel.Y);
            _pixel = px;
        }
        else if ((flags & PointerChanged) != 0)
        {
            writer.Write(frame.Pointer.X);
            writer.Write(frame.Pointer.Y);
        }

        if ((flags & ButtonsChanged) != 0)
        {
            writer.WriteUnsigned(frame.Buttons);
        }

        if ((flags & KeysChanged) != 0)
        {
            writer.WriteUnsigned(frame.Keys);
        }

        if ((flags & TouchesChanged) != 0)
        {
            // One changed touch sends the whole list, not a difference per finger.
            writer.WriteUnsigned(frame.Touches.Length);
            foreach (var touch in frame.Touches)
            {
                writer.WriteSigned(touch.FingerId);
                writer.Write(touch.Position.X);
                writer.Write(touch.Position.Y);
                writer.Write((byte)touch.Phase);
            }
        }

        if ((flags & Typed) != 0)
        {
            writer.Write(frame.Text);
        }

        if ((flags & ScreenChanged) != 0)
        {
            writer.WriteUnsigned(frame.ScreenWidth);
            writer.WriteUnsigned(frame.ScreenHeight);
        }

        // The frame's touch array is kept, not copied: changing it in place afterwards would hide
        // the change from the next comparison.
        _last = frame;
    }

    /// <exception cref="InvalidDataException">Flags or values no writer makes.</exception>
    public FrameInput Read(BinaryReader reader)
    {
        var last = _last;
        var flags = reader.ReadUnsigned();
        // Refuses unknown bits, two forms of the same value at once, a step taken from a clock
        // that was not written, and pixels without a pointer change.
        if (flags >= DeltaFromClock << 1 || (flags & (DeltaFromClock | DeltaChanged)) == (DeltaFromClock | DeltaChanged)
            || ((flags & DeltaFromClock) != 0 && (flags & (SecondsTicks | SecondsRaw)) == 0) || (flags & (SecondsTicks | SecondsRaw)) == (SecondsTicks | SecondsRaw) || ((flags & PointerPixels) != 0 && (flags & PointerChanged) == 0))
        {
            throw new InvalidDataException($"frame flags {flags} are no frame's");
        }

        // Null means the clock was predicted, and is worked out below once the step is known.
        double? written = (flags & SecondsTicks) != 0
            ? (Math.Round(last.Seconds * TimeSpan.TicksPerSecond) + reader.ReadSigned()) / TimeSpan.TicksPerSecond
            : (flags & SecondsRaw) != 0 ? reader.ReadDouble() : null;
        var dt = (flags & DeltaChanged) != 0 ? reader.ReadSingle()
            : (flags & DeltaFromClock) != 0 ? (float)(written!.Value - last.Seconds)
            : last.DeltaTime;
        var seconds = written ?? last.Seconds + dt;
        // If the clock moved 0.016 s, the date is expected to move 160,000 ticks; a stored 3 makes
        // it 160,003.
        var now = last.NowTicks + ClockTicks(seconds - last.Seconds) + reader.ReadSigned();
        var offset = (last.NowTicks - last.UtcTicks) + reader.ReadSigned();
        var pointer = last.Pointer;
        if ((flags & PointerPixels) != 0)
        {
            var mapping = _mapping ?? throw new InvalidDataException("a pointer in window pixels before any pixel mapping");
            _pixel = ((int)(_pixel.X + reader.ReadSigned()), (int)(_pixel.Y + reader.ReadSigned()));
            // Must stay the same arithmetic as the check in PixelOf, or the bits differ. With
            // offset 40 and scale 0.5, pixel 100 gives (100 - 40) / 0.5 = 120.
            pointer = new Vector2((_pixel.X - (float)mapping.X) / mapping.Scale, (_pixel.Y - (float)mapping.Y) / mapping.Scale);
        }
        else if ((flags & PointerChanged) != 0)
        {
            pointer = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        }

        var buttons = (flags & ButtonsChanged) != 0 ? (int)reader.ReadUnsigned() : last.Buttons;
        var keys = (flags & KeysChanged) != 0 ? (int)reader.ReadUnsigned() : last.Keys;
        var touches = last.Touches;
        if ((flags & TouchesChanged) != 0)
        {
            var count = reader.ReadUnsigned();
            // Checked before the array is allocated, so a damaged count cannot ask for a huge one.
            if (count is < 0 or > 64)
            {
                throw new InvalidDataException($"{count} touches in one frame");
            }

            touches = new Touch[count];
            for (var i = 0; i < count; i++)
            {
                var id = (int)reader.ReadSigned();
                var position = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                var phase = reader.ReadByte();
                // A cast to an enum accepts any byte, so the range is tested first.
                touches[i] = phase <= (byte)TouchPhase.Canceled
                    ? new Touch(id, position, (TouchPhase)phase)
                    : throw new InvalidDataException($"touch phase {phase}");
            }
        }

        var text = (flags & Typed) != 0 ? reader.ReadString() : string.Empty;
        var (width, height) = (flags & ScreenChanged) != 0 ? ((int)reader.ReadUnsigned(), (int)reader.ReadUnsigned()) : (last.ScreenWidth, last.ScreenHeight);
        // Both dates must fit the tick range of DateTime.
        if (now is < 0 || now > DateTime.MaxValue.Ticks || now - offset is < 0 || now - offset > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException($"a date of {now} ticks");
        }

        // Reached only when every check passed; a throw leaves the last frame as it was, though
        // the pixel may have moved already.
        _last = new FrameInput
        {
            DeltaTime = dt,
            Seconds = seconds,
            NowTicks = now,
            UtcTicks = now - offset,
            Pointer = pointer,
            Buttons = buttons,
            Keys = keys,
            Touches = touches,
            Text = text,
            ScreenWidth = width,
            ScreenHeight = height,
        };
        return _last;
    }

    private static long ClockTicks(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    /// <summary>
    /// Unlike ==, this tells 0 from -0 and finds a NaN equal to itself when the bits match.
    /// </summary>
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>The window pixel a pointer came from, when mapping it back gives the very same bits.</summary>
    private (int X, int Y)? PixelOf(Vector2 pointer)
    {
        if (_mapping is not { } m || !float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
        {
            return null;
        }

        var x = MathF.Round((pointer.X * m.Scale) + m.X);
        var y = MathF.Round((pointer.Y * m.Scale) + m.Y);
        // Within this limit a float holds whole numbers exactly and the casts to int cannot
        // overflow.
        if (Math.Abs(x) > 1e6f || Math.Abs(y) > 1e6f)
        {
            return null;
        }

        // With offset 40 and scale 0.5, pointer 120.3 rounds to pixel 100, which maps back to 120;
        // the bits differ, so the pointer is written as raw floats.
        var back = new Vector2((x - m.X) / m.Scale, (y - m.Y) / m.Scale);
        return Same(back, pointer) ? ((int)x, (int)y) : null;
    }
}
