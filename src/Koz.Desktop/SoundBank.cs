using Koz.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Koz;

/// <summary>
/// The game's sounds, synthesised at start-up: three card-laying taps, the shuffle's riffle and the
/// trick-won chime. Without an audio device the game plays silently, saying so once in the log.
/// </summary>
public sealed class SoundBank : ISoundOutput, IDisposable
{
    private const int Rate = 22050;
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _silent;

    public SoundBank(ILog log) => _log = log;

    public bool Silent => _silent;

    public void Load(IEnumerable<SoundHandle> handles)
    {
        foreach (var h in handles)
        {
            if (_silent) return;
            try
            {
                _effects[h.Name] = new SoundEffect(ToPcm(Synthesise(h.Name)), Rate, AudioChannels.Mono);
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
            {
                GoSilent(e);
            }
        }
    }

    public void Play(SoundHandle clip, float volume)
    {
        if (_silent || !_effects.TryGetValue(clip.Name, out var fx)) return;
        try
        {
            fx.Play(Math.Clamp(volume, 0, 1), 0, 0);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            if (e is not InstancePlayLimitException) GoSilent(e);
        }
    }

    private void GoSilent(Exception e)
    {
        if (_silent) return;
        _silent = true;
        _log.Info("No audio device (" + e.GetType().Name + "): the game runs without sound.");
    }

    /// <summary>Samples in -1..1 for a sound by its name; an unknown name gets a short tap.</summary>
    public static float[] Synthesise(string name)
    {
        var rnd = new Random(StableSeed(name)); // the same clip on every run
        return name switch
        {
            "CardSound0" => Tap(rnd, 0.09, 900),
            "CardSound1" => Tap(rnd, 0.10, 760),
            "CardSound2" => Tap(rnd, 0.08, 1050),
            "CardSound3" => Riffle(rnd),
            "CardSound4" => Chime(),
            _ => Tap(rnd, 0.08, 900),
        };
    }

    // A card laid on cloth: a burst of filtered noise with a quick fall and a soft low thump.
    private static float[] Tap(Random rnd, double seconds, double tone)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var lp = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var env = Math.Exp(-t * 45);
            var noise = rnd.NextDouble() * 2 - 1;
            lp += (noise - lp) * 0.35;
            var thump = Math.Sin(2 * Math.PI * tone * 0.18 * t) * Math.Exp(-t * 60);
            s[i] = (float)((lp * 0.8 + thump * 0.5) * env);
        }
        return s;
    }

    // Cards sliding into the hand: a string of small clicks over a soft hiss.
    private static float[] Riffle(Random rnd)
    {
        var n = (int)(0.55 * Rate);
        var s = new float[n];
        var lp = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var noise = rnd.NextDouble() * 2 - 1;
            lp += (noise - lp) * 0.5;
            var phase = t * 38 % 1;
            var click = Math.Exp(-phase * 30);
            var env = Math.Sin(Math.PI * t / 0.55);
            s[i] = (float)(lp * (0.15 + 0.55 * click) * env);
        }
        return s;
    }

    // Trick won: two bright notes, a fifth apart.
    private static float[] Chime()
    {
        var n = (int)(0.5 * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var a = Math.Sin(2 * Math.PI * 880 * t) * Math.Exp(-t * 7);
            var b = t > 0.09 ? Math.Sin(2 * Math.PI * 1318.5 * (t - 0.09)) * Math.Exp(-(t - 0.09) * 6) : 0;
            var attack = Math.Min(1, t / 0.004);
            s[i] = (float)((a * 0.35 + b * 0.35) * attack);
        }
        return s;
    }

    public static byte[] ToPcm(float[] samples)
    {
        var pcm = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(samples[i] * 32767, short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)(v & 0xff);
            pcm[i * 2 + 1] = (byte)((v >> 8) & 0xff);
        }
        return pcm;
    }

    public void Dispose()
    {
        foreach (var fx in _effects.Values) fx.Dispose();
        _effects.Clear();
    }

    // string.GetHashCode changes from run to run; the sounds must not.
    private static int StableSeed(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return (int)(h & 0x7fff);
    }
}
