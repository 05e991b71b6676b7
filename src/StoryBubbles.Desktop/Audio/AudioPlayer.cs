using System.Runtime.InteropServices;
using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Audio;

/// <summary>
/// Plays every sound object while it is visible: background clips loop, cue clips play once each time
/// their object is shown. Without an audio device it does nothing.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<string, Music> _loops = new();
    private readonly Dictionary<string, Sound> _cues = new();
    private readonly List<GCHandle> _pins = new();
    private readonly HashSet<SoundObject> _cueShown = new();
    private List<SoundObject> _objects = new();
    private World? _world;
    private readonly HashSet<string> _playingLoops = new();
    private readonly HashSet<string> _wanted = new();

    /// <summary>
    /// The device is opened at the first update, after the first frame is on screen; only once it is there
    /// are the clips synthesised, on another thread: without a device nothing is made or kept, and neither
    /// stands in the way of the first frame.
    /// </summary>
    public AudioPlayer(DeviceSound output)
    {
        _output = output;
    }

    private Task<Dictionary<string, byte[]>>? _made;
    private readonly DeviceSound _output;
    private bool _opened;

    private void Open()
    {
        _opened = true;
        if (SoundDevice.Likely())
        {
            SoundDevice.QuietAlsa();
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        _output.Opened(Ready);
        if (!Ready)
        {
            Console.Error.WriteLine(SoundDevice.NoDeviceLine);
            return;
        }
        _made = Task.Run(() => SoundSynth.Clips.ToDictionary(c => c, c => SoundSynth.ToWav(SoundSynth.Make(c))));
    }
    private bool _loaded;

    private void LoadMadeClips()
    {
        if (_loaded || _made is not { IsCompletedSuccessfully: true }) return;
        _loaded = true;
        var made = _made.Result;
        // The cues' samples are copied into raylib's sounds; only the loops' stay, pinned, for their streams.
        _made = null;
        foreach (var (clip, wav) in made)
        {
            if (SoundSynth.Loops(clip))
            {
                var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
                _pins.Add(pin);
                var music = Raylib.LoadMusicStreamFromMemory(".wav", wav);
                music.Looping = true;
                _loops[clip] = music;
            }
            else
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", wav);
                _cues[clip] = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }
    }

    public bool Ready { get; private set; }

    public float Volume { get; private set; } = 0.8f;

    public bool Muted { get; private set; }

    /// <summary>How far the background loops are turned down for a silence of the story (1: not at all).</summary>
    public float LoopLevel { get; set; } = 1;

    /// <summary>Clips audible in this frame (for tests and diagnostics).</summary>
    public IReadOnlyCollection<string> PlayingLoops => _playingLoops;

    /// <summary>
    /// Plays a designed moment's clip once, unless the story's own cue of that clip is sounding now (the prologue's
    /// creak, knock and scream are the design's; the moment then only draws).
    /// </summary>
    public void PlayMoment(string? clip)
    {
        if (clip == null || !Ready || !_cues.TryGetValue(clip, out var cue)) return;
        foreach (var o in _objects)
            if (!o.Loop && o.Visible && o.Clip == clip) return;
        Raylib.SetSoundVolume(cue, Muted ? 0 : Volume);
        Raylib.PlaySound(cue);
    }

    /// <summary>Plays what the world's visible sound objects ask for, at the world's volume setting.</summary>
    public void Update(World world)
    {
        if (world != _world)
        {
            _world = world;
            _objects = world.Screen.All().OfType<SoundObject>().Where(s => s.Clip.Length > 0).ToList();
            _cueShown.Clear();
        }
        if (!_opened) Open();
        if (Ready) LoadMadeClips();
        Volume = world.Settings.Volume / (float)StoryBubbles.Shell.PlayerSettings.MaxVolume;
        Muted = world.Settings.Muted;
        var wanted = _wanted;
        wanted.Clear();
        foreach (var o in _objects)
        {
            bool visible = o.Visible;
            if (o.Loop)
            {
                if (visible) wanted.Add(o.Clip);
                continue;
            }
            if (visible && !_cueShown.Contains(o))
            {
                _cueShown.Add(o);
                if (Ready && _cues.TryGetValue(o.Clip, out var cue))
                {
                    Raylib.SetSoundVolume(cue, Muted ? 0 : Volume);
                    Raylib.PlaySound(cue);
                }
            }
            else if (!visible && _cueShown.Remove(o) && Ready && _cues.TryGetValue(o.Clip, out var cue))
            {
                Raylib.StopSound(cue);
            }
        }
        foreach (var (clip, music) in _loops)
        {
            bool on = wanted.Contains(clip);
            if (on && !_playingLoops.Contains(clip)) Raylib.PlayMusicStream(music);
            if (!on && _playingLoops.Contains(clip)) Raylib.StopMusicStream(music);
            if (on) _playingLoops.Add(clip); else _playingLoops.Remove(clip);
            if (on)
            {
                Raylib.SetMusicVolume(music, Muted ? 0 : Volume * 0.7f * Math.Clamp(LoopLevel, 0, 1));
                Raylib.UpdateMusicStream(music);
            }
        }
        if (!Ready) _playingLoops.IntersectWith(wanted);
    }

    public void Dispose()
    {
        if (Ready)
        {
            _made?.Wait();
            foreach (var m in _loops.Values) Raylib.UnloadMusicStream(m);
            foreach (var s in _cues.Values) Raylib.UnloadSound(s);
            Raylib.CloseAudioDevice();
        }
        foreach (var p in _pins) p.Free();
    }
}
