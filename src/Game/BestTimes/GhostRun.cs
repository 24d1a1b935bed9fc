using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Drivetown.Game.BestTimes;

/// <summary>
/// A car's path through one run, sampled at <see cref="SampleRate"/> per second: positions and
/// rotations at times 0, 1/rate, 2/rate ... Replayed smoothly between the samples (a curve through
/// the positions, rotations blended). Packed for the records file in about 6 KB a minute: a
/// header naming the track it belongs to, the first position whole, then each step in centimetres
/// and each rotation in small angles. <see cref="Decode"/> refuses anything else with a reason.
/// </summary>
public sealed class GhostRun
{
    public const int SampleRate = 10;
    public const float SampleSeconds = 1f / SampleRate;

    /// <summary>At most an hour of samples: no run is longer, and no file may make us hold more.</summary>
    public const int MaxSamples = 3600 * SampleRate;

    private static ReadOnlySpan<byte> Magic => "DTGH"u8;
    private const byte Version = 1;
    private const float Centimetres = 100f;
    private const int SampleBytes = 10;

    private readonly List<Vector3> _positions = new();
    private readonly List<Quaternion> _rotations = new();

    public int Count => _positions.Count;

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Math.Max(0, Count - 1) * SampleSeconds;

    public Vector3 PositionAt(int index) => _positions[index];
    public Quaternion RotationAt(int index) => _rotations[index];

    /// <summary>Adds the next sample (the pose <see cref="SampleSeconds"/> after the last one); false once full.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Count >= MaxSamples) return false;
        _positions.Add(position);
        _rotations.Add(Quaternion.Normalize(rotation));
        return true;
    }

    /// <summary>Forgets every sample, keeping the room they took for the next run.</summary>
    public void Clear()
    {
        _positions.Clear();
        _rotations.Clear();
    }

    /// <summary>Makes room for <paramref name="samples"/> (at most <see cref="MaxSamples"/>) at once, so recording that many takes no more memory.</summary>
    public void Reserve(int samples)
    {
        samples = Math.Min(samples, MaxSamples);
        _positions.EnsureCapacity(samples);
        _rotations.EnsureCapacity(samples);
    }

    /// <summary>The pose at <paramref name="seconds"/> from the start, held at the ends.</summary>
    public void Sample(float seconds, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        float at = Math.Clamp(seconds * SampleRate, 0f, Count - 1);
        int i = Math.Min((int)at, Count - 1);
        float t = at - i;
        int next = Math.Min(i + 1, Count - 1);
        var p1 = _positions[i];
        var p2 = _positions[next];
        // Past either end the path goes on straight, so the car keeps its speed up to the last sample.
        var p0 = i > 0 ? _positions[i - 1] : 2f * p1 - p2;
        var p3 = next + 1 < Count ? _positions[next + 1] : 2f * p2 - p1;
        position = CatmullRom(p0, p1, p2, p3, t);
        rotation = Quaternion.Slerp(_rotations[i], _rotations[next], t);
    }

    // The curve through p1 (t = 0) and p2 (t = 1) shaped by their neighbours: a car's path has no corners.
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The run packed, naming <paramref name="key"/> (the track and car it belongs to).</summary>
    public byte[] Encode(string key)
    {
        int nameLength = Encoding.UTF8.GetByteCount(key);
        var bytes = new byte[Magic.Length + 1 + 2 + nameLength + 4 + (Count > 0 ? 12 : 0) + Count * SampleBytes];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        int at = Magic.Length;
        w[at++] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(w[at..], (ushort)nameLength);
        at += 2;
        at += Encoding.UTF8.GetBytes(key, w[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], Count);
        at += 4;
        if (Count == 0) return bytes;
        var origin = _positions[0];
        WriteFloat(w, ref at, origin.X);
        WriteFloat(w, ref at, origin.Y);
        WriteFloat(w, ref at, origin.Z);
        // Steps are taken from where the reader will be, so rounding never adds up along the run.
        var reader = origin;
        for (int i = 0; i < Count; i++)
        {
            var step = (_positions[i] - reader) * Centimetres;
            short dx = Step(step.X), dy = Step(step.Y), dz = Step(step.Z);
            reader += new Vector3(dx, dy, dz) / Centimetres;
            WriteShort(w, ref at, dx);
            WriteShort(w, ref at, dy);
            WriteShort(w, ref at, dz);
            var (yaw, pitch, roll) = Angles(_rotations[i]);
            WriteShort(w, ref at, (short)MathF.Round(yaw / MathF.PI * short.MaxValue));
            w[at++] = (byte)(sbyte)MathF.Round(pitch / (MathF.PI / 2f) * 127f);
            w[at++] = (byte)(sbyte)MathF.Round(roll / MathF.PI * 127f);
        }
        return bytes;
    }

    /// <summary>The run in <paramref name="data"/>, or null with the reason when it is damaged or belongs to another track or car.</summary>
    public static GhostRun? Decode(byte[] data, string key, out string problem)
    {
        problem = "";
        var r = data.AsSpan();
        if (r.Length < Magic.Length + 7 || !r[..Magic.Length].SequenceEqual(Magic)) { problem = "it is not a ghost"; return null; }
        int at = Magic.Length;
        if (r[at++] != Version) { problem = $"it is of version {r[at - 1]}"; return null; }
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(r[at..]);
        at += 2;
        if (r.Length < at + nameLength + 4) { problem = "it is cut short"; return null; }
        string name = Encoding.UTF8.GetString(r.Slice(at, nameLength));
        at += nameLength;
        if (name != key) { problem = $"it belongs to \"{name}\""; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(r[at..]);
        at += 4;
        if (count < 0 || count > MaxSamples) { problem = $"it claims {count} samples"; return null; }
        if (r.Length != at + (count > 0 ? 12 : 0) + (long)count * SampleBytes) { problem = "its length does not match its samples"; return null; }
        var run = new GhostRun();
        if (count == 0) return run;
        run.Reserve(count);
        var position = new Vector3(ReadFloat(r, ref at), ReadFloat(r, ref at), ReadFloat(r, ref at));
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) { problem = "its start is not a place"; return null; }
        for (int i = 0; i < count; i++)
        {
            position += new Vector3(ReadShort(r, ref at), ReadShort(r, ref at), ReadShort(r, ref at)) / Centimetres;
            float yaw = ReadShort(r, ref at) / (float)short.MaxValue * MathF.PI;
            float pitch = (sbyte)r[at++] / 127f * (MathF.PI / 2f);
            float roll = (sbyte)r[at++] / 127f * MathF.PI;
            run.Add(position, Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll));
        }
        return run;
    }

    private static short Step(float centimetres) => (short)Math.Clamp(MathF.Round(centimetres), short.MinValue, short.MaxValue);

    // Yaw about Y, pitch about X, roll about Z, as CreateFromYawPitchRoll composes them.
    private static (float Yaw, float Pitch, float Roll) Angles(Quaternion q)
    {
        float sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return (yaw, pitch, roll);
    }

    private static void WriteFloat(Span<byte> w, ref int at, float v) { BinaryPrimitives.WriteSingleLittleEndian(w[at..], v); at += 4; }
    private static void WriteShort(Span<byte> w, ref int at, short v) { BinaryPrimitives.WriteInt16LittleEndian(w[at..], v); at += 2; }
    private static float ReadFloat(ReadOnlySpan<byte> r, ref int at) { float v = BinaryPrimitives.ReadSingleLittleEndian(r[at..]); at += 4; return v; }
    private static short ReadShort(ReadOnlySpan<byte> r, ref int at) { short v = BinaryPrimitives.ReadInt16LittleEndian(r[at..]); at += 2; return v; }
}
