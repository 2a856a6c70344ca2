using System.Numerics;

namespace Ronda.Engine.Audio;

/// <summary>
/// Mixes the world's sound into interleaved stereo at <see cref="Rate"/>: each source and pooled
/// voice scaled by its volume, its group and the master, by distance from the listener, panned by
/// his side, pitched by the Doppler shift of its speed toward him; everything but the radio ducked
/// while the radio speaks; the outside muffled in a car; a limiter last. Buffers are its own and
/// kept: mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int Rate = 22050;
    public const float DefaultNearDistance = 6f;
    /// <summary>Beyond this a world sound is not heard at all.</summary>
    public const float FarDistance = 180f;
    public const float SpeedOfSound = 343f;
    /// <summary>What the other groups fall to while the radio speaks.</summary>
    public const float DuckLevel = 0.35f;
    private const int BlockFrames = 512;
    /// <summary>How much of the far side a source fully to one side keeps.</summary>
    private const float PanDepth = 0.85f;

    private readonly AudioSystem _audio;
    private readonly float[] _inside = new float[BlockFrames * 2];
    private readonly float[] _outside = new float[BlockFrames * 2];
    private readonly float[] _mono = new float[BlockFrames];
    private Limiter _limiter = new(Rate, 0.25f);
    private float _duck = 1;
    private float _muffleL, _muffleR;

    internal AudioMixer(AudioSystem audio) => _audio = audio;

    /// <summary>The ducking gain in force on the groups other than the radio (1 is none).</summary>
    public float DuckGain => _duck;
    /// <summary>The limiter's gain in force (1 is none).</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        while (stereo.Length >= 2)
        {
            int frames = Math.Min(BlockFrames, stereo.Length / 2);
            RenderBlock(stereo[..(frames * 2)], frames);
            stereo = stereo[(frames * 2)..];
        }
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        var inside = _inside.AsSpan(0, frames * 2);
        var outside = _outside.AsSpan(0, frames * 2);
        inside.Clear();
        outside.Clear();

        float blockSeconds = frames / (float)Rate;
        float duckTarget = RadioSpeaking() ? DuckLevel : 1f;
        // Down fast (a call must be heard from its first word), back up gently.
        float speed = duckTarget < _duck ? 20f : 3f;
        _duck += (duckTarget - _duck) * MathF.Min(1, speed * blockSeconds);

        var listener = _audio.Listener;
        var ear = new Ear(listener?.Position ?? Vector3.Zero, listener?.Right ?? Vector3.UnitX, _audio.ListenerVelocity);
        var mix = _audio.Mix;

        var sources = _audio.Active;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.IsDestroyed) continue;
            float blend = Math.Clamp(s.SpatialBlend, 0, 1);
            var place = ear.Hear(blend > 0 ? s.Transform.Position : ear.Position, s.Velocity, blend, s.NearDistance);
            float gain = Math.Clamp(s.Volume, 0, 1) * mix.Gain(s.Group) * (s.Group == MixGroup.Radio ? 1 : _duck) * place.Gain;
            bool restart = s.MixVersion != s.PlayVersion;
            if (restart) { s.MixVersion = s.PlayVersion; s.MixCursor = 0; }
            float left = gain * place.Left, right = gain * place.Right;
            if (restart) { s.MixLeft = left; s.MixRight = right; }
            var bus = blend > 0 && !s.Inside ? outside : inside;
            if (left == 0 && right == 0 && s.MixLeft == 0 && s.MixRight == 0 && s.Generator is null)
            {
                // Unheard: only its place in the clip moves on.
                if (s.Clip is not null) Skip(ref s.MixCursor, s.Clip, Step(s.Clip, s.Pitch * place.Doppler), frames, s.Loop);
                continue;
            }
            var mono = _mono.AsSpan(0, frames);
            if (s.Generator is not null) s.Generator.Read(mono, Rate);
            else if (s.Clip is not null) Resample(s.Clip, ref s.MixCursor, Step(s.Clip, s.Pitch * place.Doppler), s.Loop, mono);
            else continue;
            AddRamped(bus, mono, s.MixLeft, s.MixRight, left, right);
            s.MixLeft = left;
            s.MixRight = right;
        }

        var voices = _audio.Voices;
        for (int i = 0; i < voices.Capacity; i++)
        {
            var v = voices[i];
            if (!v.Active || v.Clip is null) continue;
            var place = ear.Hear(v.SpatialBlend > 0 ? v.Position : ear.Position, Vector3.Zero, v.SpatialBlend, v.NearDistance);
            float gain = v.Volume * mix.Gain(v.Group) * (v.Group == MixGroup.Radio ? 1 : _duck) * place.Gain;
            float left = gain * place.Left, right = gain * place.Right;
            if (!v.MixStarted) { v.MixStarted = true; v.MixLeft = left; v.MixRight = right; }
            var mono = _mono.AsSpan(0, frames);
            Resample(v.Clip, ref v.MixCursor, Step(v.Clip, v.Pitch * place.Doppler), loop: false, mono);
            AddRamped(v.SpatialBlend > 0 ? outside : inside, mono, v.MixLeft, v.MixRight, left, right);
            v.MixLeft = left;
            v.MixRight = right;
        }

        MuffleInto(inside, outside, _audio.Muffle);
        _limiter.Process(inside);
        inside.CopyTo(output);
    }

    private bool RadioSpeaking()
    {
        var sources = _audio.Active;
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].Group == MixGroup.Radio && sources[i].IsPlaying && sources[i].Volume > 0) return true;
        var voices = _audio.Voices;
        for (int i = 0; i < voices.Capacity; i++)
            if (voices[i].Active && voices[i].Group == MixGroup.Radio && voices[i].Volume > 0) return true;
        return false;
    }

    /// <summary>The outside through a car's shell: its highs go (a one-pole low-pass) and some of its level, then it joins the inside.</summary>
    private void MuffleInto(Span<float> inside, Span<float> outside, float muffle)
    {
        if (muffle <= 0)
        {
            for (int i = 0; i < inside.Length; i++) inside[i] += outside[i];
            _muffleL = _muffleR = 0;
            return;
        }
        // From open (no filter) down to about 600 Hz when shut in.
        float cutoff = 600f + (1 - muffle) * (1 - muffle) * 9000f;
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
        float level = 1 - 0.45f * muffle;
        float l = _muffleL, r = _muffleR;
        for (int i = 0; i + 1 < inside.Length; i += 2)
        {
            l += a * (outside[i] - l);
            r += a * (outside[i + 1] - r);
            inside[i] += l * level;
            inside[i + 1] += r * level;
        }
        _muffleL = l;
        _muffleR = r;
    }

    private static double Step(AudioClip clip, float pitch) => clip.SampleRate / (double)Rate * Math.Clamp(pitch, 0.05f, 8f);

    private static void Skip(ref double cursor, AudioClip clip, double step, int frames, bool loop)
    {
        int length = clip.Samples.Length;
        cursor += step * frames;
        if (cursor >= length) cursor = loop && length > 0 ? cursor % length : length;
    }

    /// <summary>Reads the clip from <paramref name="cursor"/> at <paramref name="step"/> clip samples a frame, linearly between samples; silence past a clip's end.</summary>
    private static void Resample(AudioClip clip, ref double cursor, double step, bool loop, Span<float> mono)
    {
        var s = clip.Samples;
        int length = s.Length;
        double c = cursor;
        for (int i = 0; i < mono.Length; i++)
        {
            if (c >= length)
            {
                if (!loop || length == 0) { mono[i..].Clear(); c = length; break; }
                c %= length;
            }
            int at = (int)c;
            float frac = (float)(c - at);
            int next = at + 1 < length ? at + 1 : (loop ? 0 : at);
            mono[i] = s[at] + (s[next] - s[at]) * frac;
            c += step;
        }
        cursor = c;
    }

    /// <summary>Adds mono into a stereo bus, the gains moving evenly from the last block's to this one's so a change never clicks.</summary>
    private static void AddRamped(Span<float> bus, ReadOnlySpan<float> mono, float fromL, float fromR, float toL, float toR)
    {
        int n = mono.Length;
        float dl = (toL - fromL) / n, dr = (toR - fromR) / n;
        float l = fromL, r = fromR;
        for (int i = 0; i < n; i++)
        {
            l += dl;
            r += dr;
            float x = mono[i];
            bus[2 * i] += x * l;
            bus[2 * i + 1] += x * r;
        }
    }

    /// <summary>How a sound at a place is heard by the listener: its gain by distance, its two sides, its pitch by the Doppler shift.</summary>
    private readonly record struct Heard(float Gain, float Left, float Right, float Doppler);

    private readonly struct Ear(Vector3 position, Vector3 right, Vector3 velocity)
    {
        public Vector3 Position => position;

        public Heard Hear(Vector3 at, Vector3 sourceVelocity, float blend, float near)
        {
            if (blend <= 0) return new Heard(1, 1, 1, 1);
            var offset = at - position;
            float d = offset.Length();
            if (d >= FarDistance) return new Heard(0, 0, 0, 1);
            float fade = d <= near ? 1 : near / d;
            // The last quarter before the far edge fades to nothing, so a sound does not stop short.
            fade *= Math.Clamp((FarDistance - d) / (0.25f * FarDistance), 0, 1);
            float gain = 1 + (fade - 1) * blend;
            if (d < 0.25f) return new Heard(gain, 1, 1, 1);
            var toward = offset / d;
            float pan = Vector3.Dot(toward, right) * blend * PanDepth;
            float left = 1 - MathF.Max(0, pan), rightGain = 1 + MathF.Min(0, pan);
            // Heard pitch: (c + listener's speed toward the source) / (c + source's speed away from him).
            float doppler = (SpeedOfSound + Vector3.Dot(velocity, toward)) / (SpeedOfSound + Vector3.Dot(sourceVelocity, toward));
            doppler = 1 + (Math.Clamp(doppler, 0.5f, 2f) - 1) * blend;
            return new Heard(gain, left, rightGain, doppler);
        }
    }
}
