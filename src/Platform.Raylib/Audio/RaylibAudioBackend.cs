using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>
/// Sound through Raylib's device: one stereo float stream that our <see cref="AudioMixer"/> fills,
/// so loops are sample-exact and the master limiter sits in front of the speakers.
/// </summary>
public static class RaylibAudioBackend
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, so a slow frame does not starve the device.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Opens the sound device; when it cannot be opened, warns and returns the null backend.</summary>
    public static IAudioBackend Create()
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("Audio device could not be opened; playing without sound.");
            return new NullAudioBackend();
        }
        var mixer = new AudioMixer(44100);
        return new MixerAudioBackend(mixer, new StreamSink(mixer.SampleRate));
    }

    private sealed unsafe class StreamSink : IAudioSink
    {
        private readonly AudioStream _stream;
        private readonly float[] _block = new float[BufferFrames * 2];
        private bool _disposed;

        public StreamSink(int rate)
        {
            Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Rl.LoadAudioStream((uint)rate, 32, 2);
            Rl.PlayAudioStream(_stream);
        }

        public void Pump(AudioMixer mixer)
        {
            if (_disposed) return;
            // Raylib double-buffers the stream; fill each half the device has finished with.
            for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
            {
                mixer.Mix(_block, BufferFrames);
                fixed (float* data = _block) Rl.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Rl.StopAudioStream(_stream);
            Rl.UnloadAudioStream(_stream);
            Rl.CloseAudioDevice();
        }
    }
}
