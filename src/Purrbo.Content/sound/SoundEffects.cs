using static Purrbo.Content.Sound.Synth;

namespace Purrbo.Content.Sound;

/// <summary>The descriptions of the game's short sounds and room ambience.</summary>
public static class SoundEffects
{
    public static readonly SoundDescription Click = Sfx("click",
        Tone(Sine, 2000, 1200, 0.045f, Struck(0.035f, 0.0008f)),
        Noise(0.012f, Struck(0.008f, 0.0005f)).HighPass(3000).Gain(0.3f)).WithPeak(0.7f);

    /// <summary>A rising sparkle: C major broken upwards on bells.</summary>
    public static readonly SoundDescription Star = Sfx("star",
        Sparkle("C6", 0f), Sparkle("E6", 0.06f), Sparkle("G6", 0.12f), Sparkle("C7", 0.18f),
        Tone(Sine, 2093, 4186, 0.5f, Env(0.1f, 0.2f, 0.3f, 0.2f)).At(0.18f).Vibrato(9f, 0.3f).Gain(0.12f));

    /// <summary>Two metal chimes a fifth apart: a key taken.</summary>
    public static readonly SoundDescription Key = Sfx("key",
        [.. Chime(Notes.Hz("E6"), 0f), .. Chime(Notes.Hz("B6"), 0.14f), .. Chime(Notes.Hz("E7"), 0.28f, 0.6f)]);

    /// <summary>Soft paw pads: a muffled brush of noise over a small low thump, four variants.</summary>
    public static readonly SoundDescription[] Footsteps =
    [
        Step(0, 850f, 105f), Step(1, 1000f, 95f), Step(2, 760f, 115f), Step(3, 920f, 100f),
    ];

    public static readonly SoundDescription Jump = Sfx("jump",
        Tone(Triangle, 260, 640, 0.2f, Env(0.005f, 0.12f, 0.3f, 0.06f)).Sweep(0.16f),
        Tone(Square, 130, 320, 0.16f, Env(0.005f, 0.1f, 0.2f, 0.05f)).Pulse(0.3f).LowPass(1800).Gain(0.2f),
        Noise(0.18f, Env(0.02f, 0.1f, 0.2f, 0.06f), soft: true).Band(700, 2600, 1.5f).Gain(0.5f));

    public static readonly SoundDescription Land = Sfx("land",
        Tone(Sine, 170, 55, 0.18f, Struck(0.15f)),
        Noise(0.09f, Struck(0.07f), soft: true).LowPass(600).Gain(0.7f).Seeded(11)).WithPeak(0.75f);

    /// <summary>Mews: a buzzy voice through two moving formants ("mee" opening to "ow"), three voices.</summary>
    public static readonly SoundDescription[] Mews =
    [
        MewOf("mew_1", 520f, 780f, 560f, 0.5f),
        MewOf("mew_2", 620f, 900f, 700f, 0.38f),
        MewOf("mew_3", 470f, 720f, 500f, 0.65f),
    ];

    /// <summary>A low, drawn-out, falling mew with a wobble.</summary>
    public static readonly SoundDescription UnhappyMew = Sfx("mew_unhappy",
        Voice(Tone(Saw, 540, 600, 0.9f, Env(0.06f, 0.2f, 0.75f, 0.3f)).Sweep(0.15f).Then(380, 0.55f).Vibrato(7f, 0.35f),
            formant1: (700f, 480f), formant2: (1900f, 850f)));

    /// <summary>A gentle falling "wah-wah-waah" on soft triangles.</summary>
    public static readonly SoundDescription Fail = Sfx("fail",
        Sad("G4", 0f, 0.22f), Sad("F#4", 0.24f, 0.22f), Sad("F4", 0.48f, 0.22f),
        Tone(Triangle, Notes.Hz("E4"), Notes.Hz("E4") * 0.94f, 0.8f, Env(0.03f, 0.2f, 0.7f, 0.35f)).At(0.72f).Vibrato(5f, 0.25f),
        Tone(Saw, Notes.Hz("E3"), Notes.Hz("E3") * 0.94f, 0.8f, Env(0.05f, 0.2f, 0.6f, 0.35f)).At(0.72f).LowPass(700).Gain(0.25f))
        .WithPeak(0.7f);

    /// <summary>A bubble: a quick upward bloop with a tiny wet click.</summary>
    public static readonly SoundDescription Pop = Sfx("pop",
        Tone(Sine, 480, 1600, 0.08f, Env(0.001f, 0.05f, 0.1f, 0.02f)).Sweep(0.05f),
        Noise(0.012f, Struck(0.008f, 0.0005f)).HighPass(2000).Gain(0.25f).Seeded(5));

    /// <summary>A strike: a thwack of noise with a falling body and a bright edge.</summary>
    public static readonly SoundDescription Hit = Sfx("hit",
        Noise(0.09f, Struck(0.07f, 0.001f)).LowPass(3500).Gain(0.8f).Seeded(3),
        Tone(Sine, 260, 90, 0.13f, Struck(0.11f, 0.001f)),
        Tone(Triangle, 900, 400, 0.05f, Struck(0.04f, 0.001f)).Gain(0.3f));

    /// <summary>A soft puff: noise closing from bright to dull over a low thud, no crack.</summary>
    public static readonly SoundDescription Explosion = Sfx("explosion",
        Noise(0.65f, Env(0.008f, 0.5f, 0f, 0.1f), soft: true).LowPass(1600, 150).Seeded(7),
        Tone(Sine, 95, 38, 0.4f, Struck(0.34f, 0.004f)).Gain(0.6f),
        Noise(0.06f, Struck(0.045f, 0.001f)).HighPass(1500).Gain(0.15f).Seeded(8));

    /// <summary>A fish back in the water: a bright plop of noise over a falling bubble, a little spray after it.</summary>
    public static readonly SoundDescription Splash = Sfx("splash",
        Noise(0.22f, Env(0.002f, 0.16f, 0f, 0.05f)).Band(2200, 700, 1.4f).Seeded(51),
        Tone(Sine, 900, 260, 0.12f, Struck(0.1f, 0.002f)).Sweep(0.08f).Gain(0.7f),
        Noise(0.3f, Env(0.02f, 0.2f, 0f, 0.08f)).HighPass(4000).At(0.06f).Gain(0.3f).Seeded(52)).WithPeak(0.75f);

    /// <summary>A puff of steam from a vent: a soft rising hiss that holds and fades.</summary>
    public static readonly SoundDescription Steam = Sfx("steam",
        Noise(1.6f, Env(0.15f, 0.3f, 0.7f, 0.6f)).HighPass(3000).Band(4500, 6500, 1.1f).Seeded(61),
        Noise(1.6f, Env(0.1f, 0.3f, 0.5f, 0.5f), soft: true).LowPass(600).Gain(0.35f).Seeded(62)).WithPeak(0.6f);
    /// <summary>The duck's call as it comes: two nasal quacks, the second higher, through a bill-shaped resonance.</summary>
    public static readonly SoundDescription DuckQuack = Sfx("duck_quack",
        [.. Quack(0f, 1f), .. Quack(0.26f, 1.2f)]);

    /// <summary>A rubber duck squeezed: a bright squeak that jumps up and wobbles back, with a puff of air.</summary>
    public static readonly SoundDescription DuckSqueak = Sfx("duck_squeak",
        Tone(Triangle, 1250, 2100, 0.22f, Env(0.004f, 0.08f, 0.6f, 0.06f)).Sweep(0.05f).Then(1600, 0.12f).Vibrato(18f, 0.6f),
        Tone(Sine, 2500, 4200, 0.18f, Env(0.004f, 0.06f, 0.4f, 0.05f)).Sweep(0.05f).Then(3200, 0.1f).Gain(0.25f),
        Noise(0.16f, Env(0.002f, 0.08f, 0.2f, 0.05f)).Band(2500, 1500, 2f).Gain(0.3f).Seeded(61));

    /// <summary>The duck's magic: a soft whoosh opening up under a rising run of little bells.</summary>
    public static readonly SoundDescription MagicPuff = Sfx("magic_puff",
        Noise(0.45f, Env(0.05f, 0.3f, 0f, 0.1f), soft: true).Band(600, 3500, 1.6f).Gain(0.6f).Seeded(62),
        Sparkle("G6", 0.04f).Gain(0.35f), Sparkle("B6", 0.1f).Gain(0.35f), Sparkle("D7", 0.16f).Gain(0.3f)).WithPeak(0.6f);

    /// <summary>The duck's goodbye: a long quack falling away, then a splash of bells.</summary>
    public static readonly SoundDescription DuckFarewell = Sfx("duck_farewell",
        [.. Quack(0f, 1.3f, 0.5f, falling: true), Sparkle("E6", 0.45f), Sparkle("G6", 0.52f), Sparkle("C7", 0.6f), Sparkle("E7", 0.68f)]);

    /// <summary>The toad's call as it comes: a deep double croak through a throaty resonance, with a rattle under it.</summary>
    public static readonly SoundDescription ToadCroak = Sfx("toad_croak",
        Tone(Saw, 95, 140, 0.28f, Env(0.01f, 0.08f, 0.7f, 0.08f)).Sweep(0.1f).Band(420, 300, 2.5f).Vibrato(28f, 0.2f),
        Tone(Saw, 90, 150, 0.36f, Env(0.01f, 0.1f, 0.7f, 0.12f)).Sweep(0.12f).Band(480, 280, 2.5f).Vibrato(30f, 0.25f).At(0.34f),
        Noise(0.7f, Env(0.02f, 0.2f, 0.3f, 0.2f), soft: true).LowPass(500).Gain(0.35f).Seeded(71)).WithPeak(0.8f);

    /// <summary>Glowing water stirred up: a run of small rising bloops over a fizz.</summary>
    public static readonly SoundDescription Bubbling = Sfx("bubbling",
        Tone(Sine, 300, 900, 0.08f, Env(0.003f, 0.06f, 0f, 0.02f)).Sweep(0.06f),
        Tone(Sine, 420, 1200, 0.07f, Env(0.003f, 0.05f, 0f, 0.02f)).Sweep(0.05f).At(0.12f).Gain(0.8f),
        Tone(Sine, 360, 1000, 0.08f, Env(0.003f, 0.06f, 0f, 0.02f)).Sweep(0.06f).At(0.27f).Gain(0.9f),
        Tone(Sine, 500, 1400, 0.06f, Env(0.003f, 0.05f, 0f, 0.02f)).Sweep(0.05f).At(0.4f).Gain(0.7f),
        Noise(0.55f, Env(0.05f, 0.2f, 0.5f, 0.15f)).HighPass(5000).Gain(0.2f).Seeded(72)).WithPeak(0.6f);

    /// <summary>Something glowing touched: a buzzy electric zap falling away.</summary>
    public static readonly SoundDescription Zap = Sfx("zap",
        Tone(Square, 1400, 220, 0.22f, Env(0.002f, 0.1f, 0.3f, 0.06f)).Sweep(0.2f).Pulse(0.25f).LowPass(3500),
        Noise(0.18f, Env(0.002f, 0.08f, 0.2f, 0.05f)).Band(3000, 1200, 1.5f).Gain(0.4f).Seeded(73)).WithPeak(0.75f);
    /// <summary>Lightning outside: a sharp crack, then a long low roll.</summary>
    public static readonly SoundDescription Thunder = Sfx("thunder",
        Noise(0.14f, Struck(0.12f)).HighPass(1800).Gain(0.7f).Seeded(43),
        Noise(2.2f, Env(0.05f, 0.7f, 0.45f, 1.1f), soft: true).LowPass(260).At(0.05f).Seeded(44),
        Noise(1.6f, Env(0.3f, 0.5f, 0.3f, 0.8f), soft: true).Band(120, 70, 1.5f).At(0.4f).Gain(0.6f).Seeded(45)).WithPeak(0.7f);

    /// <summary>The dog wrestling the spark in its hole: a growl, scuffling, a bark.</summary>
    public static readonly SoundDescription DogScuffle = Sfx("dog_scuffle",
        Tone(Saw, 105, 92, 0.6f, Env(0.03f, 0.1f, 0.8f, 0.15f)).Vibrato(17f, 0.7f).LowPass(700).Gain(0.6f),
        Noise(0.12f, Struck(0.1f), soft: true).Band(500, 1400, 1.6f).At(0.12f).Seeded(46),
        Noise(0.12f, Struck(0.1f), soft: true).Band(700, 1800, 1.6f).At(0.34f).Seeded(47),
        Tone(Square, 430, 290, 0.13f, Env(0.005f, 0.05f, 0.6f, 0.04f)).Pulse(0.4f).Band(900, 650, 3f).At(0.62f)).WithPeak(0.7f);
    /// <summary>The dog's bark: two gruff "woof"s, a square through a low resonance over a puff of breath.</summary>
    public static readonly SoundDescription DogBark = Sfx("dog_bark", [.. Woof(0f, 1f), .. Woof(0.28f, 1.12f)]);

    /// <summary>The dog's laugh: a panting "hah-hah-hah-hah" falling in pitch.</summary>
    public static readonly SoundDescription DogLaugh = Sfx("dog_laugh",
        [.. Woof(0f, 1.3f, 0.11f), .. Woof(0.17f, 1.24f, 0.11f), .. Woof(0.34f, 1.16f, 0.11f), .. Woof(0.51f, 1.06f, 0.13f),
         Noise(0.8f, Env(0.05f, 0.3f, 0.3f, 0.2f), soft: true).Band(900, 600, 2f).Gain(0.25f).Seeded(71)]);

    /// <summary>Three quick sniffs: short breaths of filtered noise.</summary>
    public static readonly SoundDescription DogSniff = Sfx("dog_sniff",
        Noise(0.07f, Env(0.01f, 0.04f, 0f, 0.02f)).Band(2400, 3200, 2f).Seeded(72),
        Noise(0.07f, Env(0.01f, 0.04f, 0f, 0.02f)).Band(2600, 3400, 2f).At(0.11f).Seeded(73),
        Noise(0.1f, Env(0.01f, 0.06f, 0f, 0.03f)).Band(2200, 3000, 2f).At(0.22f).Seeded(74)).WithPeak(0.6f);

    /// <summary>A small high mew: a kitten let go.</summary>
    public static readonly SoundDescription KittyMew = Sfx("kitty_mew",
        Tone(Square, 900, 1300, 0.3f, Env(0.02f, 0.1f, 0.6f, 0.1f)).Pulse(0.25f).Sweep(0.1f).Then(800, 0.2f).Band(1800, 1200, 2.5f),
        Tone(Sine, 900, 1300, 0.3f, Env(0.02f, 0.1f, 0.6f, 0.1f)).Sweep(0.1f).Then(800, 0.2f).Gain(0.4f));

    /// <summary>A puppy's yelp: a quick upward squeak dropping away.</summary>
    public static readonly SoundDescription PuppyYelp = Sfx("puppy_yelp",
        Tone(Square, 600, 1400, 0.22f, Env(0.005f, 0.08f, 0.5f, 0.08f)).Pulse(0.3f).Sweep(0.05f).Then(500, 0.17f).Band(1500, 900, 2f),
        Tone(Triangle, 600, 1400, 0.22f, Env(0.005f, 0.08f, 0.5f, 0.08f)).Sweep(0.05f).Then(500, 0.17f).Gain(0.5f));

    /// <summary>A drop falling into the basin, and a smaller one after it.</summary>
    public static readonly SoundDescription Drip = Sfx("ambient/drip",
        Tone(Sine, 650, 1700, 0.14f, Env(0.001f, 0.1f, 0f, 0.03f)).Sweep(0.035f),
        Tone(Sine, 780, 1900, 0.1f, Env(0.001f, 0.07f, 0f, 0.02f)).Sweep(0.03f).At(0.22f).Gain(0.3f)).WithPeak(0.7f);

    /// <summary>A kettle coming to the boil: rumble, rising hiss, a faint whistle swelling, then off.</summary>
    public static readonly SoundDescription Kettle = Sfx("ambient/kettle",
        Noise(3.2f, Env(1.2f, 0.4f, 0.8f, 0.9f)).HighPass(2500).Band(3500, 6000, 1.2f).Gain(0.6f).Seeded(21),
        Noise(3.2f, Env(0.6f, 0.4f, 0.8f, 0.9f), soft: true).LowPass(320).Gain(0.45f).Seeded(22),
        Tone(Sine, 1700, 2250, 2.6f, Env(1.2f, 0.3f, 0.75f, 0.7f)).At(0.5f).Vibrato(5.5f, 0.08f).Gain(0.18f)).WithPeak(0.6f);

    /// <summary>Two gusts of wind: soft noise through slowly moving resonances.</summary>
    public static readonly SoundDescription Wind = Sfx("ambient/wind",
        Noise(4f, Env(1.5f, 0.5f, 0.7f, 1.6f), soft: true).Band(320, 900, 1.3f).Seeded(31),
        Noise(3f, Env(1f, 0.5f, 0.6f, 1.2f), soft: true).Band(850, 420, 2f).At(1.1f).Gain(0.7f).Seeded(32)).WithPeak(0.6f);

    /// <summary>Four seconds of a wall clock: tick, tock, tick, tock.</summary>
    public static readonly SoundDescription Clock = Sfx("ambient/clock",
        [.. TickOf(0f, 3600f, 2700f), .. TickOf(1f, 2700f, 2100f), .. TickOf(2f, 3600f, 2700f), .. TickOf(3f, 2700f, 2100f)]);

    // a gruff square through a low chest resonance with a puff of breath; the pitch drops through the call
    private static Tone[] Woof(float at, float pitch, float seconds = 0.2f)
    {
        var source = Tone(Square, 240 * pitch, 160 * pitch, seconds, Env(0.008f, 0.06f, 0.6f, 0.06f)).Pulse(0.4f).Sweep(seconds * 0.8f).At(at);
        return [source.Band(700 * pitch, 450 * pitch, 2.5f), source.LowPass(500).Gain(0.5f),
            Noise(seconds, Env(0.005f, 0.05f, 0.3f, 0.05f), soft: true).Band(1200, 700, 1.5f).At(at).Gain(0.35f).Seeded((uint)(at * 100) + 80)];
    }
    /// <summary>A guardian bee on the attack: an angry buzz that wobbles and swells for a second and a half.</summary>
    public static readonly SoundDescription Buzz = Sfx("buzz",
        Tone(Saw, 210, 230, 1.5f, Env(0.05f, 0.2f, 0.8f, 0.3f)).Vibrato(22f, 0.8f).Band(900, 1200, 2f),
        Tone(Saw, 212, 232, 1.5f, Env(0.05f, 0.2f, 0.7f, 0.3f)).Vibrato(19f, 0.9f).LowPass(700).Gain(0.5f)).WithPeak(0.6f);

    /// <summary>The moth's pipe: a soft breathy puff and a low round exhale.</summary>
    public static readonly SoundDescription SmokePuff = Sfx("smoke_puff",
        Noise(0.9f, Env(0.08f, 0.3f, 0.4f, 0.4f), soft: true).Band(700, 400, 1.2f).Seeded(71),
        Tone(Sine, 140, 110, 0.5f, Env(0.05f, 0.2f, 0.3f, 0.2f)).Sweep(0.4f).Gain(0.4f)).WithPeak(0.6f);

    /// <summary>Birds in the garden: a few chirps and a two-note call, spread over three seconds.</summary>
    public static readonly SoundDescription Birds = Sfx("ambient/birds",
        [.. Chirp(0f, 1f), .. Chirp(0.18f, 1.1f), .. Chirp(0.34f, 1.05f), .. Chirp(1.3f, 0.85f), .. Chirp(1.55f, 1.2f),
            Tone(Sine, 2600, 2600, 0.22f, Env(0.01f, 0.05f, 0.7f, 0.08f)).At(2.3f).Vibrato(30f, 0.4f).Gain(0.6f),
            Tone(Sine, 2100, 2100, 0.3f, Env(0.01f, 0.05f, 0.7f, 0.12f)).At(2.58f).Vibrato(30f, 0.4f).Gain(0.6f)]);

    /// <summary>The tower bird's call as the fight begins: two swooping whistles and a rising trill.</summary>
    public static readonly SoundDescription TowerBirdCall = Sfx("tower_bird_call",
        [Tone(Sine, 1800, 3200, 0.35f, Env(0.01f, 0.08f, 0.7f, 0.1f)).Sweep(0.25f).Then(2400, 0.1f).Vibrato(24f, 0.3f),
            Tone(Sine, 1900, 3400, 0.35f, Env(0.01f, 0.08f, 0.7f, 0.1f)).Sweep(0.25f).Then(2600, 0.1f).Vibrato(24f, 0.3f).At(0.42f),
            .. Trill(0.9f, 2600f, 3300f, 8, 0.055f)]);

    /// <summary>The bird touched: a short indignant squawk, falling, with a breathy edge.</summary>
    public static readonly SoundDescription TowerBirdSquawk = Sfx("tower_bird_squawk",
        Tone(Saw, 2200, 1300, 0.16f, Env(0.004f, 0.05f, 0.6f, 0.05f)).Sweep(0.14f).Band(2400, 1600, 3f),
        Tone(Sine, 2600, 1500, 0.14f, Env(0.004f, 0.04f, 0.5f, 0.05f)).Sweep(0.12f).Gain(0.5f),
        Noise(0.1f, Struck(0.08f), soft: true).Band(3000, 2000, 2f).Gain(0.3f).Seeded(91));

    /// <summary>The bird's bow at the win: a fast trill climbing to a held high note.</summary>
    public static readonly SoundDescription TowerBirdTrill = Sfx("tower_bird_trill",
        [.. Trill(0f, 2200f, 2800f, 10, 0.05f), .. Trill(0.5f, 2800f, 3500f, 8, 0.045f),
            Note(Sine, "G7", 0.6f, Env(0.01f, 0.1f, 0.7f, 0.25f)).At(0.9f).Vibrato(7f, 0.25f).Gain(0.8f)]);

    /// <summary>The tower's bell far above: one deep stroke and its hum.</summary>
    public static readonly SoundDescription TowerBell = Sfx("ambient/tower_bell",
        [.. Chime(Notes.Hz("D3"), 0f), .. Chime(Notes.Hz("A3"), 0.02f, 0.4f),
            Tone(Sine, Notes.Hz("D2"), 2.4f, Env(0.02f, 0.6f, 0.3f, 1.4f)).Gain(0.5f)]);

    // quick alternating whistles between two pitches
    private static Tone[] Trill(float at, float lowHz, float highHz, int notes, float step)
    {
        var tones = new Tone[notes];
        for (var i = 0; i < notes; i++)
            tones[i] = Tone(Sine, i % 2 == 0 ? lowHz : highHz, step * 1.2f, Env(0.003f, 0.02f, 0.6f, 0.015f)).At(at + i * step);
        return tones;
    }

    // one quick rising-falling whistle
    private static Tone[] Chirp(float at, float pitch) =>
        [Tone(Sine, 3000 * pitch, 4200 * pitch, 0.09f, Env(0.004f, 0.03f, 0.5f, 0.03f)).Sweep(0.04f).Then(2800 * pitch, 0.05f).At(at)];

    // a buzzy square through a nasal resonance; the pitch bends up into the call and drops out of it
    private static Tone[] Quack(float at, float pitch, float seconds = 0.2f, bool falling = false)
    {
        var source = Tone(Square, 330 * pitch, 420 * pitch, seconds, Env(0.01f, 0.05f, 0.8f, 0.05f)).Pulse(0.35f)
            .Sweep(seconds * 0.25f).Then((falling ? 180 : 300) * pitch, seconds * 0.7f).At(at);
        return [source.Band(1100 * pitch, 800 * pitch, 3f), source.Band(2600, 2000, 4f).Gain(0.4f), source.LowPass(900).Gain(0.2f)];
    }

    private static Tone Sparkle(string note, float at) =>
        Note(Sine, note, 0.45f, Struck(0.4f)).At(at).Vibrato(6f, 0.05f);

    private static Tone[] Chime(float hz, float at, float volume = 1f) =>
    [
        Tone(Sine, hz, 0.7f, Struck(0.65f, 0.001f)).At(at).Gain(volume),
        Tone(Sine, hz * 2.76f, 0.35f, Struck(0.3f, 0.001f)).At(at).Gain(0.35f * volume),
        Tone(Sine, hz * 5.4f, 0.15f, Struck(0.12f, 0.001f)).At(at).Gain(0.15f * volume),
    ];

    /// <summary>The library's pages: a dry flick of paper, a soft slap as the leaf lands, another turned a moment later.</summary>
    public static readonly SoundDescription LibraryPages = Sfx("ambient/library_pages",
        Noise(0.22f, Env(0.01f, 0.12f, 0.2f, 0.06f), soft: true).Band(2600, 1400, 1.2f).Seeded(81),
        Noise(0.08f, Struck(0.06f, 0.002f), soft: true).LowPass(900).At(0.2f).Gain(0.6f).Seeded(82),
        Noise(0.2f, Env(0.01f, 0.1f, 0.2f, 0.06f), soft: true).Band(2300, 1500, 1.2f).At(1.4f).Gain(0.8f).Seeded(83),
        Noise(0.08f, Struck(0.06f, 0.002f), soft: true).LowPass(900).At(1.58f).Gain(0.5f).Seeded(84)).WithPeak(0.5f);

    /// <summary>The bookmark's burst: a drowsy falling chime over a hush.</summary>
    public static readonly SoundDescription LibraryChime = Sfx("library_chime",
        Sparkle("B6", 0f).Gain(0.4f), Sparkle("G6", 0.12f).Gain(0.35f), Sparkle("E6", 0.24f).Gain(0.3f), Sparkle("B5", 0.36f).Gain(0.3f),
        Noise(0.7f, Env(0.1f, 0.3f, 0.3f, 0.3f), soft: true).Band(1800, 900, 1.5f).Gain(0.25f).Seeded(85)).WithPeak(0.6f);

    /// <summary>The goat: a wavering nasal "meh-eh-eh" through two mouth resonances.</summary>
    public static readonly SoundDescription GoatBleat = Sfx("goat_bleat", Voice(
        Tone(Saw, 420, 380, 0.7f, Env(0.02f, 0.1f, 0.8f, 0.2f)).Sweep(0.6f).Vibrato(11f, 0.6f),
        formant1: (700f, 600f), formant2: (1800f, 1500f)));

    /// <summary>Chewing paper: three crunchy munches.</summary>
    public static readonly SoundDescription GoatMunch = Sfx("goat_munch",
        Noise(0.1f, Env(0.005f, 0.06f, 0.2f, 0.03f)).Band(1500, 900, 1.5f).Seeded(86),
        Noise(0.1f, Env(0.005f, 0.06f, 0.2f, 0.03f)).Band(1300, 800, 1.5f).At(0.22f).Seeded(87),
        Noise(0.1f, Env(0.005f, 0.06f, 0.2f, 0.03f)).Band(1600, 900, 1.5f).At(0.44f).Seeded(88),
        Tone(Sine, 120, 90, 0.5f, Env(0.01f, 0.1f, 0.3f, 0.1f)).Gain(0.3f)).WithPeak(0.6f);

    private static SoundDescription Step(int variant, float cutoff, float thumpHz) => Sfx($"footstep_{variant + 1}",
        Noise(0.07f, Env(0.004f, 0.05f, 0f, 0.012f), soft: true).LowPass(cutoff).Seeded((uint)(40 + variant)),
        Tone(Sine, thumpHz, thumpHz * 0.65f, 0.06f, Struck(0.05f, 0.003f)).Gain(0.45f)).WithPeak(0.5f);

    private static SoundDescription MewOf(string name, float startHz, float topHz, float endHz, float seconds) =>
        Sfx(name, Voice(
            Tone(Saw, startHz, topHz, seconds, Env(0.035f, 0.1f, 0.8f, seconds * 0.35f))
                .Sweep(seconds * 0.3f).Then(endHz, seconds * 0.6f).Vibrato(6f, 0.12f),
            formant1: (600f, 850f), formant2: (2500f, 1100f)));

    // a voice is its source heard through two mouth resonances, plus a little of the source itself for body
    private static Tone[] Voice(Tone source, (float From, float To) formant1, (float From, float To) formant2) =>
    [
        source.Band(formant1.From, formant1.To, 2.5f),
        source.Band(formant2.From, formant2.To, 4f).Gain(0.6f),
        source.LowPass(1200).Gain(0.15f),
    ];

    private static Tone Sad(string note, float at, float seconds) =>
        Note(Triangle, note, seconds, Env(0.03f, 0.08f, 0.6f, 0.08f)).At(at);

    private static Tone[] TickOf(float at, float bandHz, float bodyHz) =>
    [
        Noise(0.02f, Struck(0.012f, 0.0005f)).Band(bandHz, 0f, 5f).At(at).Seeded((uint)(at * 10) + 50),
        Tone(Sine, bodyHz, 0.025f, Struck(0.018f, 0.0005f)).At(at).Gain(0.4f),
    ];

    /// <summary>The old television's switch: a stiff clunk and a fading high whine of its tube.</summary>
    public static readonly SoundDescription StorageroomTvClick = Sfx("storageroom_tv_click",
        Noise(0.05f, Struck(0.035f, 0.001f)).Band(1800, 900, 2f).Seeded(91),
        Tone(Sine, 120, 80, 0.08f, Struck(0.06f)).Gain(0.6f),
        Tone(Sine, 7800, 7600, 0.5f, Env(0.01f, 0.1f, 0.3f, 0.3f)).At(0.04f).Gain(0.08f));

    /// <summary>The mouse programme: a tinny, bouncy cartoon tune out of a small loudspeaker.</summary>
    public static readonly SoundDescription StorageroomTvCartoon = Sfx("storageroom_tv_cartoon",
        [.. TvTune(["C5", "E5", "G5", "E5", "F5", "A5", "G5", "E5", "C5", "D5", "E5", "C5"], 0.2f, Square)]);

    /// <summary>The lullaby programme: a slow music-box tune that sends the cat to sleep.</summary>
    public static readonly SoundDescription StorageroomTvLullaby = Sfx("storageroom_tv_lullaby",
        [.. TvTune(["E5", "G5", "E5", "D5", "C5", "D5", "E5", "C5"], 0.45f, Triangle)]);

    /// <summary>The storm programme: rain on a tinny loudspeaker, a rumble and a crack of lightning.</summary>
    public static readonly SoundDescription StorageroomTvStorm = Sfx("storageroom_tv_storm",
        Noise(3f, Env(0.3f, 0.5f, 0.7f, 0.8f)).Band(2400, 2000, 0.8f).Gain(0.5f).Seeded(92),
        Noise(1.6f, Env(0.05f, 0.6f, 0.3f, 0.6f), soft: true).LowPass(300).At(0.6f).Seeded(93),
        Noise(0.15f, Struck(0.12f, 0.001f)).HighPass(2500).At(0.55f).Gain(0.6f).Seeded(94)).WithPeak(0.6f);

    /// <summary>A mouse's squeak: two quick high chirps.</summary>
    public static readonly SoundDescription StorageroomMouseSqueak = Sfx("storageroom_mouse_squeak",
        Tone(Sine, 3200, 4200, 0.07f, Env(0.005f, 0.03f, 0.5f, 0.02f)).Sweep(0.05f),
        Tone(Sine, 3400, 4600, 0.09f, Env(0.005f, 0.04f, 0.5f, 0.03f)).Sweep(0.06f).At(0.1f));

    /// <summary>A rat popping out of its puff: a soft whoosh with a little rising squeal.</summary>
    public static readonly SoundDescription StorageroomRatPuff = Sfx("storageroom_rat_puff",
        Noise(0.4f, Env(0.01f, 0.15f, 0.3f, 0.2f), soft: true).Band(500, 1400, 1.2f).Seeded(95),
        Tone(Triangle, 1500, 2400, 0.15f, Env(0.01f, 0.06f, 0.4f, 0.05f)).Sweep(0.12f).At(0.12f).Gain(0.4f)).WithPeak(0.6f);

    /// <summary>A swarm of bats: many tiny high squeaks at random moments.</summary>
    public static readonly SoundDescription StorageroomBats = Sfx("storageroom_bats",
        [.. BatSqueaks()]);

    /// <summary>Wings flapping past: soft bursts of air, quick and uneven.</summary>
    public static readonly SoundDescription StorageroomBatWings = Sfx("storageroom_bat_wings",
        [.. Flaps()]);

    /// <summary>A ghost's moan: a hollow, wavering "oooh" rising and falling.</summary>
    public static readonly SoundDescription StorageroomGhost = Sfx("storageroom_ghost",
        Tone(Sine, 330, 440, 1.4f, Env(0.4f, 0.3f, 0.7f, 0.6f)).Sweep(0.7f).Then(300, 0.7f).Vibrato(5f, 0.4f),
        Tone(Triangle, 332, 442, 1.4f, Env(0.4f, 0.3f, 0.6f, 0.6f)).Sweep(0.7f).Then(302, 0.7f).Vibrato(4.5f, 0.5f).LowPass(900).Gain(0.5f),
        Noise(1.4f, Env(0.5f, 0.3f, 0.5f, 0.6f), soft: true).Band(600, 400, 2f).Gain(0.2f).Seeded(96)).WithPeak(0.6f);

    /// <summary>The violet rat munching bread: three crunchy bites.</summary>
    public static readonly SoundDescription StorageroomMunch = Sfx("storageroom_munch",
        Noise(0.08f, Struck(0.06f, 0.002f)).Band(1500, 900, 1.5f).Seeded(97),
        Noise(0.08f, Struck(0.06f, 0.002f)).Band(1300, 800, 1.5f).At(0.16f).Seeded(98),
        Noise(0.1f, Struck(0.08f, 0.002f)).Band(1600, 900, 1.5f).At(0.32f).Seeded(99)).WithPeak(0.7f);

    /// <summary>The attic's old boards: a slow creak of wood.</summary>
    public static readonly SoundDescription StorageroomCreak = Sfx("ambient/storageroom_creak",
        Tone(Saw, 180, 140, 0.9f, Env(0.2f, 0.3f, 0.5f, 0.3f)).Sweep(0.8f).Vibrato(28f, 0.5f).Band(700, 500, 3f),
        Tone(Saw, 220, 190, 0.6f, Env(0.15f, 0.2f, 0.4f, 0.2f)).Sweep(0.5f).Vibrato(31f, 0.6f).Band(900, 700, 3f).At(1.2f).Gain(0.7f)).WithPeak(0.5f);

    // a tune as a small loudspeaker plays it: thin, bandpassed, every note a little short
    private static Tone[] TvTune(string[] notes, float step, Wave wave)
    {
        var tones = new List<Tone>();
        for (var i = 0; i < notes.Length; i++)
        {
            var note = Note(wave, notes[i], step * 0.85f, Env(0.01f, 0.05f, 0.6f, 0.05f)).At(i * step);
            tones.Add(wave == Square ? note.Pulse(0.3f).Band(1600, 1600, 1.2f) : note.Band(1400, 1400, 1.2f));
        }
        tones.Add(Noise(notes.Length * step, Env(0.05f, 0.1f, 0.8f, 0.1f)).HighPass(4000).Gain(0.04f).Seeded(90));
        return [.. tones];
    }

    private static Tone[] BatSqueaks()
    {
        var tones = new Tone[14];
        for (var i = 0; i < tones.Length; i++)
        {
            var hz = 4200f + (i * 613 % 1700);
            tones[i] = Tone(Sine, hz, hz * 1.25f, 0.05f, Env(0.003f, 0.02f, 0.4f, 0.02f)).Sweep(0.04f).At(i * 0.13f + (i * 37 % 5) * 0.02f).Gain(0.6f);
        }
        return tones;
    }

    private static Tone[] Flaps()
    {
        var tones = new Tone[10];
        for (var i = 0; i < tones.Length; i++)
            tones[i] = Noise(0.07f, Env(0.01f, 0.04f, 0.2f, 0.02f), soft: true).Band(650, 450, 1.5f).At(i * 0.11f + (i % 3) * 0.015f).Seeded((uint)(100 + i));
        return tones;
    }
}
