namespace Shiftbot.Engine.Audio;

/// <summary>
/// The backend used when there is no sound device: nothing is heard, and every start, stop, pause and
/// change is written down, so that tests and scripted runs can check what the game played and when.
/// Voice handles are reused once stopped and the events are kept in a ring of a set size (the latest
/// <see cref="MaxEvents"/>), so a long headless run with footsteps and gunfire settles to no allocation at all.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    // The names only: holding the clips would keep alive the ones the game has let go.
    private readonly List<string?> _clips = new();
    private readonly Stack<int> _freeClips = new();
    private readonly List<VoiceState> _voices = new(AudioSystem.ReadyVoices);
    private readonly Stack<int> _freeVoices = new(AudioSystem.ReadyVoices);
    private readonly EventRing _events = new();
    private int _frame;

    /// <summary>The most events kept; past it each new event takes the place of the oldest. The ring is made the
    /// first time an event is written down after this is set.</summary>
    public int MaxEvents { get; set; } = 10_000;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Voices started and neither stopped nor paused.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Playing) n++;
            return n;
        }
    }

    /// <summary>Clips loaded and not yet released.</summary>
    public int ClipCount => _clips.Count - _freeClips.Count;

    public void Clear() => _events.Clear();

    /// <summary>How many events of that kind there have been for the clip of that name.</summary>
    public int Count(AudioEventKind kind, string clip)
    {
        int n = 0;
        for (int i = 0; i < _events.Count; i++)
        {
            ref readonly var e = ref _events.At(i);
            if (e.Kind == kind && e.Clip == clip) n++;
        }
        return n;
    }

    public void BeginFrame(int frame) => _frame = frame;

    public int LoadClip(AudioClip clip)
    {
        if (_freeClips.Count > 0)
        {
            int reused = _freeClips.Pop();
            _clips[reused] = clip.Name;
            return reused;
        }
        _clips.Add(clip.Name);
        return _clips.Count - 1;
    }

    public void ReleaseClip(int clip)
    {
        if ((uint)clip >= (uint)_clips.Count || _clips[clip] is null) return;
        _clips[clip] = null;
        _freeClips.Push(clip);
    }

    public int StartVoice(int clip, in VoiceSettings settings)
    {
        if ((uint)clip >= (uint)_clips.Count || _clips[clip] is not { } name) return -1;
        var state = new VoiceState { Clip = name, Settings = settings, Playing = true, Live = true };
        int voice;
        if (_freeVoices.Count > 0)
        {
            voice = _freeVoices.Pop();
            _voices[voice] = state;
        }
        else
        {
            voice = _voices.Count;
            _voices.Add(state);
        }
        Record(AudioEventKind.Play, voice);
        return voice;
    }

    public void StopVoice(int voice)
    {
        if (!IsLive(voice)) return;
        Record(AudioEventKind.Stop, voice);
        _voices[voice] = default;
        _freeVoices.Push(voice);
    }

    public void PauseVoice(int voice) => Change(voice, AudioEventKind.Pause, playing: false);

    public void ResumeVoice(int voice) => Change(voice, AudioEventKind.Resume, playing: true);

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        v.Settings = v.Settings with { Volume = volume };
        _voices[voice] = v;
        Record(AudioEventKind.Volume, voice);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        v.Settings = v.Settings with { Pitch = pitch };
        _voices[voice] = v;
        Record(AudioEventKind.Pitch, voice);
    }

    public bool IsVoicePlaying(int voice) => IsLive(voice) && _voices[voice].Playing;

    public void Dispose()
    {
    }

    private bool IsLive(int voice) => (uint)voice < (uint)_voices.Count && _voices[voice].Live;

    private void Change(int voice, AudioEventKind kind, bool playing)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        v.Playing = playing;
        _voices[voice] = v;
        Record(kind, voice);
    }

    private void Record(AudioEventKind kind, int voice)
    {
        _events.EnsureCapacity(Math.Max(2, MaxEvents));
        var v = _voices[voice];
        var s = v.Settings;
        _events.Add(new AudioEvent(kind, v.Clip, voice, s.Volume, s.Pitch, s.Loop, s.Position, _frame));
    }

    /// <summary>The latest events, oldest first, in an array made once for the size asked.</summary>
    private sealed class EventRing : IReadOnlyList<AudioEvent>
    {
        private AudioEvent[] _items = Array.Empty<AudioEvent>();
        private int _start;

        public int Count { get; private set; }

        public AudioEvent this[int index] => At(index);

        public ref readonly AudioEvent At(int index)
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int i = _start + index;
            if (i >= _items.Length) i -= _items.Length;
            return ref _items[i];
        }

        /// <summary>Resizes the ring when the size asked has changed, keeping the latest events that fit.</summary>
        public void EnsureCapacity(int capacity)
        {
            if (_items.Length == capacity) return;
            var items = new AudioEvent[capacity];
            int keep = Math.Min(Count, capacity);
            for (int k = 0; k < keep; k++) items[k] = At(Count - keep + k);
            _items = items;
            _start = 0;
            Count = keep;
        }

        public void Add(in AudioEvent e)
        {
            if (Count < _items.Length)
            {
                int i = _start + Count;
                if (i >= _items.Length) i -= _items.Length;
                _items[i] = e;
                Count++;
                return;
            }
            _items[_start] = e;
            if (++_start == _items.Length) _start = 0;
        }

        public void Clear()
        {
            Array.Clear(_items);
            _start = 0;
            Count = 0;
        }

        public IEnumerator<AudioEvent> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return At(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private struct VoiceState
    {
        public string Clip;
        public VoiceSettings Settings;
        public bool Playing;
        public bool Live;
    }
}
