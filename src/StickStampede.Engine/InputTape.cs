// A game's input, frame by frame, written compactly as it is played and read back the same.
// Holds InputTapeWriter, InputTapeReader, InputTape, TapeFlags, PointerBits and InputRecording.

using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace StickStampede.Platform;

/// <summary>
/// The frames of a game as the host fed them: each frame's time, the pointer while it does
/// something, keys, typed text, further touches, and the window's size and focus when they change.
/// An idle frame costs one byte; the buffer is sized up front, so writing a frame allocates nothing.
/// </summary>
public sealed class InputTapeWriter
{
    /// <summary>Room for about ten minutes of play before the buffer ever has to grow.</summary>
    public const int DefaultCapacity = 256 * 1024;

    byte[] buffer;
    int length;
    uint lastTimeBits;
    long lastTicks;
    int lastWidth, lastHeight;
    bool lastFocus;

    public InputTapeWriter(int capacity = DefaultCapacity)
    {
        buffer = new byte[Math.Max(64, capacity)];
        Clear();
    }

    public int frames { get; private set; }

    /// <summary>The frames written so far, encoded.</summary>
    public ReadOnlySpan<byte> bytes => buffer.AsSpan(0, length);

    /// <summary>Empty again, for the next game; the buffer is kept.</summary>
    public void Clear()
    {
        length = 0;
        frames = 0;
        lastTimeBits = 0;
        lastTicks = 0;
        lastWidth = lastHeight = 0;
        lastFocus = true;
    }

    /// <summary>One frame's input, as the frame begins.</summary>
    public void Write(float deltaTime, PointerState pointerState, KeyPresses keys, TextInput text, ReadOnlySpan<Touch> touches,
        int width, int height, bool hasFocus)
    {
        EnsureRoom(MaxFrameBytes(text, touches.Length));
        int flagsAt = length++;
        TapeFlags flags = 0;

        uint timeBits = BitConverter.SingleToUInt32Bits(deltaTime);
        if (frames > 0 && timeBits == lastTimeBits) flags |= TapeFlags.SameTime;
        else WriteTime(deltaTime);
        lastTimeBits = timeBits;

        if (IsActive(pointerState))
        {
            flags |= TapeFlags.Pointer;
            WritePointer(pointerState);
        }
        if (keys.pressed != Key.None || keys.shift)
        {
            flags |= TapeFlags.Keys;
            WriteVarint(((ulong)(uint)keys.pressed << 1) | (keys.shift ? 1ul : 0ul));
        }
        if (text.erased != 0 || !string.IsNullOrEmpty(text.typed))
        {
            flags |= TapeFlags.Text;
            WriteText(text);
        }
        if (!touches.IsEmpty)
        {
            flags |= TapeFlags.Touches;
            WriteTouches(touches);
        }
        if (width != lastWidth || height != lastHeight)
        {
            flags |= TapeFlags.Size;
            WriteVarint((uint)width);
            WriteVarint((uint)height);
            lastWidth = width;
            lastHeight = height;
        }
        if (hasFocus != lastFocus)
        {
            flags |= TapeFlags.FocusChanged;
            lastFocus = hasFocus;
        }
        buffer[flagsAt] = (byte)flags;
        frames++;
    }

    /// <summary>
    /// <paramref name="seconds"/> in whole ticks of the tape's clock (a tenth of a millisecond), which the
    /// tape keeps in a byte or two a frame where other times take five.
    /// </summary>
    public static float InTicks(float seconds) =>
        float.IsFinite(seconds) && seconds is >= 0f and <= 10f ? InputTape.FromTicks((long)Math.Round(seconds * InputTape.TicksPerSecond)) : seconds;

    /// <summary>The pointer matters to the game only while it presses, lifts, holds or turns the wheel; hovering is looks.</summary>
    internal static bool IsActive(PointerState pointer) => pointer.down || pointer.pressed || pointer.released || pointer.wheel != 0f;

    static int MaxFrameBytes(TextInput text, int touchCount) =>
        1 + 10 + 1 + 10 + 4 + 10 + 10 + 10 + Encoding.UTF8.GetMaxByteCount(text.typed?.Length ?? 0) + 5 + touchCount * 15 + 10;

    void EnsureRoom(int bytesNeeded)
    {
        if (length + bytesNeeded <= buffer.Length) return;
        // Only a game far longer than the buffer was sized for gets here.
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytesNeeded));
    }

    void WriteTime(float deltaTime)
    {
        if (InputTape.ExactTicks(deltaTime) is long ticks)
        {
            WriteVarint(InputTape.ZigZag(ticks - lastTicks) << 1);
            lastTicks = ticks;
            return;
        }
        WriteVarint(1);
        WriteFloat(deltaTime);
    }

    void WritePointer(PointerState pointer)
    {
        var bits = PointerBits.None;
        if (pointer.down) bits |= PointerBits.Down;
        if (pointer.pressed) bits |= PointerBits.Pressed;
        if (pointer.released) bits |= PointerBits.Released;
        if (pointer.wheel != 0f) bits |= PointerBits.Wheel;
        bool whole = IsWhole(pointer.position.X) && IsWhole(pointer.position.Y);
        if (whole) bits |= PointerBits.WholePixels;
        buffer[length++] = (byte)bits;
        if (whole)
        {
            WriteVarint(InputTape.ZigZag((long)pointer.position.X));
            WriteVarint(InputTape.ZigZag((long)pointer.position.Y));
        }
        else
        {
            WriteFloat(pointer.position.X);
            WriteFloat(pointer.position.Y);
        }
        if (pointer.wheel != 0f) WriteFloat(pointer.wheel);
    }

    static bool IsWhole(float value) => value == MathF.Floor(value) && MathF.Abs(value) < 1 << 24;

    void WriteText(TextInput text)
    {
        WriteVarint((uint)Math.Max(0, text.erased));
        string typed = text.typed ?? "";
        int count = Encoding.UTF8.GetByteCount(typed);
        WriteVarint((uint)count);
        length += Encoding.UTF8.GetBytes(typed, buffer.AsSpan(length));
    }

    void WriteTouches(ReadOnlySpan<Touch> touches)
    {
        buffer[length++] = (byte)touches.Length;
        foreach (var touch in touches)
        {
            WriteVarint(InputTape.ZigZag(touch.fingerId));
            buffer[length++] = (byte)touch.phase;
            WriteFloat(touch.position.X);
            WriteFloat(touch.position.Y);
        }
    }

    void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    void WriteVarint(ulong value)
    {
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[length++] = (byte)value;
    }
}

/// <summary>Reads a tape back, frame by frame; anything it cannot read is an <see cref="InvalidDataException"/>.</summary>
/// <param name="tape">The encoded frames, kept as given.</param>
public sealed class InputTapeReader(byte[] tape)
{
    int position;
    long lastTicks;
    float deltaTimeNow;
    Vector2 lastPointer = PointerState.none.position;
    readonly Touch[] touchBuffer = new Touch[16];
    int touchCount;

    public int framesRead { get; private set; }
    public bool atEnd => position >= tape.Length;

    public float deltaTime => deltaTimeNow;
    public PointerState pointerState { get; private set; } = PointerState.none;
    public KeyPresses keys { get; private set; } = KeyPresses.none;
    public TextInput text { get; private set; } = TextInput.none;
    public ReadOnlySpan<Touch> touches => touchBuffer.AsSpan(0, touchCount);
    public int width { get; private set; }
    public int height { get; private set; }
    public bool hasFocus { get; private set; } = true;
    /// <summary>The window took another size in this frame (and in the first).</summary>
    public bool resized { get; private set; }

    /// <summary>Every frame of <paramref name="encoded"/> read through: how many there are, or why it cannot be read.</summary>
    public static int CountFrames(byte[] encoded)
    {
        var reader = new InputTapeReader(encoded);
        while (reader.Next()) { }
        return reader.framesRead;
    }

    /// <summary>Moves to the next frame; false at the end of the tape.</summary>
    public bool Next()
    {
        if (atEnd) return false;
        var flags = (TapeFlags)ReadByte();
        if ((flags & TapeFlags.Unused) != 0) throw Damaged("a frame has marks no tape writes");
        if ((flags & TapeFlags.SameTime) == 0) ReadTime();
        else if (framesRead == 0) throw Damaged("its first frame repeats a time it never gave");
        pointerState = (flags & TapeFlags.Pointer) != 0 ? ReadPointer() : new PointerState(lastPointer, false, false, false, 0f);
        keys = (flags & TapeFlags.Keys) != 0 ? ReadKeys() : KeyPresses.none;
        text = (flags & TapeFlags.Text) != 0 ? ReadText() : TextInput.none;
        touchCount = 0;
        if ((flags & TapeFlags.Touches) != 0) ReadTouches();
        resized = (flags & TapeFlags.Size) != 0;
        if (resized)
        {
            width = ReadSize();
            height = ReadSize();
        }
        else if (framesRead == 0) throw Damaged("its first frame gives no screen size");
        if ((flags & TapeFlags.FocusChanged) != 0) hasFocus = !hasFocus;
        framesRead++;
        return true;
    }

    void ReadTime()
    {
        ulong code = ReadVarint();
        if (code == 1)
        {
            deltaTimeNow = ReadFloat();
        }
        else
        {
            if ((code & 1) != 0) throw Damaged("a frame's time is written in no way a tape writes");
            lastTicks += InputTape.UnZigZag(code >> 1);
            if (lastTicks is < 0 or > int.MaxValue) throw Damaged("a frame's time is out of range");
            deltaTimeNow = InputTape.FromTicks(lastTicks);
        }
        if (!float.IsFinite(deltaTimeNow) || deltaTimeNow is < 0f or > 10f) throw Damaged("a frame's time is out of range");
    }

    PointerState ReadPointer()
    {
        var bits = (PointerBits)ReadByte();
        if ((bits & PointerBits.Unused) != 0) throw Damaged("a pointer has marks no tape writes");
        Vector2 at;
        if ((bits & PointerBits.WholePixels) != 0) at = new Vector2(ReadWhole(), ReadWhole());
        else at = new Vector2(ReadFloat(), ReadFloat());
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) throw Damaged("a pointer is nowhere on any screen");
        float wheel = (bits & PointerBits.Wheel) != 0 ? ReadFloat() : 0f;
        if (!float.IsFinite(wheel)) throw Damaged("a wheel turn is no number");
        lastPointer = at;
        return new PointerState(at, (bits & PointerBits.Down) != 0, (bits & PointerBits.Pressed) != 0, (bits & PointerBits.Released) != 0, wheel);
    }

    float ReadWhole()
    {
        long value = InputTape.UnZigZag(ReadVarint());
        if (Math.Abs(value) >= 1 << 24) throw Damaged("a pointer is out of range");
        return value;
    }

    KeyPresses ReadKeys()
    {
        ulong code = ReadVarint();
        if (code >> 1 > uint.MaxValue) throw Damaged("a key is out of range");
        return new KeyPresses((Key)(int)(uint)(code >> 1), (code & 1) != 0);
    }

    TextInput ReadText()
    {
        ulong erased = ReadVarint();
        ulong count = ReadVarint();
        if (erased > 10_000 || count > (ulong)(tape.Length - position)) throw Damaged("a frame's typing runs past the tape");
        string typed;
        try { typed = new UTF8Encoding(false, true).GetString(tape, position, (int)count); }
        catch (ArgumentException) { throw Damaged("a frame's typing is not text"); }
        position += (int)count;
        return new TextInput(typed, (int)erased);
    }

    void ReadTouches()
    {
        int count = ReadByte();
        if (count > touchBuffer.Length) throw Damaged("a frame has more touches than fingers");
        for (int i = 0; i < count; i++)
        {
            long finger = InputTape.UnZigZag(ReadVarint());
            int phase = ReadByte();
            if (finger is < int.MinValue or > int.MaxValue || phase is > (int)TouchPhase.Ended) throw Damaged("a touch is out of range");
            var at = new Vector2(ReadFloat(), ReadFloat());
            touchBuffer[i] = new Touch((int)finger, (TouchPhase)phase, at);
        }
        touchCount = count;
    }

    int ReadSize()
    {
        ulong size = ReadVarint();
        if (size is 0 or > 100_000) throw Damaged("a screen size is out of range");
        return (int)size;
    }

    byte ReadByte()
    {
        if (position >= tape.Length) throw Damaged("it ends in the middle of a frame");
        return tape[position++];
    }

    float ReadFloat()
    {
        if (tape.Length - position < 4) throw Damaged("it ends in the middle of a frame");
        float value = BinaryPrimitives.ReadSingleLittleEndian(tape.AsSpan(position));
        position += 4;
        return value;
    }

    ulong ReadVarint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte next = ReadByte();
            value |= (ulong)(next & 0x7f) << shift;
            if (next < 0x80) return value;
        }
        throw Damaged("a number in it never ends");
    }

    InvalidDataException Damaged(string what) => new($"{what} (frame {framesRead + 1})");
}

/// <summary>The marks and numbers a tape is written in, shared by its writer and reader.</summary>
static class InputTape
{
    /// <summary>Frame times of whole ticks of a tenth of a millisecond, as the window gives them, are kept as ticks.</summary>
    internal const double TicksPerSecond = 10_000.0;

    internal static float FromTicks(long ticks) => (float)(ticks / TicksPerSecond);

    /// <summary>The ticks that give exactly <paramref name="seconds"/>, or null when none does.</summary>
    internal static long? ExactTicks(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f || seconds > 10f) return null;
        long ticks = (long)Math.Round(seconds * TicksPerSecond);
        return FromTicks(ticks) == seconds ? ticks : null;
    }

    internal static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    internal static long UnZigZag(ulong code) => (long)(code >> 1) ^ -(long)(code & 1);
}

[Flags]
enum TapeFlags : byte
{
    SameTime = 1 << 0,
    Pointer = 1 << 1,
    Keys = 1 << 2,
    Text = 1 << 3,
    Touches = 1 << 4,
    Size = 1 << 5,
    FocusChanged = 1 << 6,
    Unused = 1 << 7,
}

[Flags]
enum PointerBits : byte
{
    None = 0,
    Down = 1 << 0,
    Pressed = 1 << 1,
    Released = 1 << 2,
    Wheel = 1 << 3,
    WholePixels = 1 << 4,
    Unused = 0b1110_0000,
}

/// <summary>
/// The tape the frame loop writes while a game is recorded, or reads while one is played back:
/// from the frame after <see cref="Record"/> or <see cref="Play"/>, every frame's input goes onto
/// the tape, or comes from it instead of the host's own.
/// </summary>
public static class InputRecording
{
    static InputTapeWriter? writing;
    static InputTapeReader? reading;

    public static bool recording => writing != null;
    public static bool playing => reading != null;

    /// <summary>The tape being played back, whose last frame has been played when it is <see cref="InputTapeReader.atEnd"/>.</summary>
    public static InputTapeReader? playback => reading;

    /// <summary>Writes every frame from the next one onto <paramref name="tape"/>, emptied first.</summary>
    public static void Record(InputTapeWriter tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        tape.Clear();
        writing = tape;
        reading = null;
    }

    public static void StopRecording() => writing = null;

    /// <summary>From the next frame on, the game gets the tape's input instead of the host's, until the tape ends.</summary>
    public static void Play(InputTapeReader tape)
    {
        reading = tape;
        writing = null;
    }

    internal static void Reset()
    {
        writing = null;
        reading = null;
    }

    /// <summary>At a frame's start: the frame's input written to the tape, or read from it in place of the host's.</summary>
    internal static void Frame(ref float deltaTime, ref PointerState pointer, ref TextInput text, ref ReadOnlySpan<Touch> touches, ref KeyPresses keys)
    {
        if (writing != null)
        {
            writing.Write(deltaTime, pointer, keys, text, touches, Screen.width, Screen.height, Application.hasFocus);
            return;
        }
        if (reading == null) return;
        if (!reading.Next())
        {
            // Played to its end: what follows is no part of the game, and the host's own input stays out of it.
            pointer = PointerState.none;
            text = TextInput.none;
            touches = default;
            keys = KeyPresses.none;
            return;
        }
        if (reading.resized) Screen.SetSize(reading.width, reading.height);
        Application.SetFocus(reading.hasFocus);
        deltaTime = reading.deltaTime;
        pointer = reading.pointerState;
        text = reading.text;
        touches = reading.touches;
        keys = reading.keys;
    }
}
