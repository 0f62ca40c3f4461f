/*
 * Stores device input as a chain of differences, so a frame only makes sense on top of the state
 * left by the one before it. Write compares two snapshots, builds a mask of the parts that differ
 * and emits those parts in a fixed order; Read takes the mask and overwrites the same parts in the
 * same order. Frames must therefore be read from the first on, into one state that is carried
 * along. No lengths or markers are stored, so any change to the order or the widths must be made
 * on both sides.
 */
using Terminus.Platform.Input;

namespace Terminus.Platform.Replay;

/// <summary>
/// One frame of a run in a few bytes: the frame's time, then only the parts of the devices' state that changed since
/// the frame before (a byte says which).
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These values are part of the stored format, and all eight bits of the mask byte are taken.
    /// </summary>
    private const byte KeysBit = 1, FlagsBit = 2, PadBit = 4, PointerBit = 8, WheelBit = 16, SticksBit = 32, TriggersBit = 64, TiltBit = 128;
    private const byte LeftButton = 1, RightButton = 2, MiddleButton = 4, InWindow = 8, PadConnected = 16, HasTilt = 32;

    public static void Write(BinaryWriter w, float dt, InputSnapshot now, InputSnapshot last)
    {
        byte mask = 0;
        if (!now.Keys.AsSpan().SequenceEqual(last.Keys)) mask |= KeysBit;
        if (Flags(now) != Flags(last)) mask |= FlagsBit;
        if (!now.GamepadButtons.AsSpan().SequenceEqual(last.GamepadButtons)) mask |= PadBit;
        if (!Same(now.Pointer.X, last.Pointer.X) || !Same(now.Pointer.Y, last.Pointer.Y)) mask |= PointerBit;
        if (!Same(now.Wheel, last.Wheel)) mask |= WheelBit;
        if (!Same(now.LeftStick.X, last.LeftStick.X) || !Same(now.LeftStick.Y, last.LeftStick.Y)
            || !Same(now.RightStick.X, last.RightStick.X) || !Same(now.RightStick.Y, last.RightStick.Y)) mask |= SticksBit;
        if (!Same(now.LeftTrigger, last.LeftTrigger) || !Same(now.RightTrigger, last.RightTrigger)) mask |= TriggersBit;
        // Set only while there is a reading now. A reading that goes away is carried by HasTilt in
        // the flags byte instead.
        if (now.Acceleration is { } a && (last.Acceleration is not { } b || !Same(a.X, b.X) || !Same(a.Y, b.Y) || !Same(a.Z, b.Z))) mask |= TiltBit;

        // Time and mask are always written, so a frame takes at least 5 bytes, which
        // RunTape.ReadFrom relies on. One where only the pointer moved takes 4 + 1 + 8 = 13.
        w.Write(dt);
        w.Write(mask);
        if ((mask & KeysBit) != 0) WriteBits(w, now.Keys);
        if ((mask & FlagsBit) != 0) w.Write(Flags(now));
        if ((mask & PadBit) != 0) WriteBits(w, now.GamepadButtons);
        if ((mask & PointerBit) != 0) { w.Write(now.Pointer.X); w.Write(now.Pointer.Y); }
        if ((mask & WheelBit) != 0) w.Write(now.Wheel);
        if ((mask & SticksBit) != 0) { w.Write(now.LeftStick.X); w.Write(now.LeftStick.Y); w.Write(now.RightStick.X); w.Write(now.RightStick.Y); }
        if ((mask & TriggersBit) != 0) { w.Write(now.LeftTrigger); w.Write(now.RightTrigger); }
        if ((mask & TiltBit) != 0) { var t = now.Acceleration!.Value; w.Write(t.X); w.Write(t.Y); w.Write(t.Z); }
        // The next frame is compared with this one, matching the state the reader will hold by
        // then.
        last.CopyFrom(now);
    }

    /// <summary>Reads the next frame over <paramref name="state"/> (the frame before); the counts are the recording build's.</summary>
    public static float Read(BinaryReader r, InputSnapshot state, int keyCount, int padCount)
    {
        float dt = r.ReadSingle();
        byte mask = r.ReadByte();
        if ((mask & KeysBit) != 0) ReadBits(r, state.Keys, keyCount);
        if ((mask & FlagsBit) != 0)
        {
            byte f = r.ReadByte();
            state[PointerButton.Left] = (f & LeftButton) != 0;
            state[PointerButton.Right] = (f & RightButton) != 0;
            state[PointerButton.Middle] = (f & MiddleButton) != 0;
            state.PointerInWindow = (f & InWindow) != 0;
            state.GamepadConnected = (f & PadConnected) != 0;
            // A kept reading must survive a change of some other flag, as the tilt values follow
            // only when they changed themselves.
            if ((f & HasTilt) == 0) state.Acceleration = null;
            else state.Acceleration ??= default(System.Numerics.Vector3);
        }
        if ((mask & PadBit) != 0) ReadBits(r, state.GamepadButtons, padCount);
        if ((mask & PointerBit) != 0) state.Pointer = new(r.ReadSingle(), r.ReadSingle());
        if ((mask & WheelBit) != 0) state.Wheel = r.ReadSingle();
        if ((mask & SticksBit) != 0)
        {
            state.LeftStick = new(r.ReadSingle(), r.ReadSingle());
            state.RightStick = new(r.ReadSingle(), r.ReadSingle());
        }
        if ((mask & TriggersBit) != 0) { state.LeftTrigger = r.ReadSingle(); state.RightTrigger = r.ReadSingle(); }
        if ((mask & TiltBit) != 0) state.Acceleration = new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return dt;
    }

    public static void WriteSnapshot(BinaryWriter w, InputSnapshot s) => Write(w, 0f, s, Blank);

    public static InputSnapshot ReadSnapshot(BinaryReader r, int keyCount, int padCount)
    {
        var s = new InputSnapshot();
        s.CopyFrom(Blank);
        Read(r, s, keyCount, padCount);
        return s;
    }

    // The state every snapshot is written against: nothing held, the pointer outside, no pad.
    private static readonly InputSnapshot Blank = new() { PointerInWindow = false };

    /// <summary>
    /// Holds only whether there is a tilt reading, not its values.
    /// </summary>
    private static byte Flags(InputSnapshot s) => (byte)(
        (s[PointerButton.Left] ? LeftButton : 0) | (s[PointerButton.Right] ? RightButton : 0) | (s[PointerButton.Middle] ? MiddleButton : 0)
        | (s.PointerInWindow ? InWindow : 0) | (s.GamepadConnected ? PadConnected : 0) | (s.Acceleration is null ? 0 : HasTilt));

    /// <summary>
    /// Compares bits so that playback gets the exact floats: 0 and -0 count as different, and an
    /// unchanged NaN as the same.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Packs eight entries a byte, lowest bit first: ten entries with 1 and 9 set give the bytes 2
    /// and 2.
    /// </summary>
    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++) if (bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    // A recording from a build with more keys than this one: the extra ones are read and dropped.
    private static void ReadBits(BinaryReader r, bool[] into, int count)
    {
        // The recorded count, not the array's length, decides how many bytes are taken, which
        // keeps the reader aligned. Entries of a longer array past the count keep their values.
        for (int i = 0; i < count; i += 8)
        {
            int b = r.ReadByte();
            for (int j = 0; j < 8 && i + j < count; j++) if (i + j < into.Length) into[i + j] = (b & (1 << j)) != 0;
        }
    }
}
