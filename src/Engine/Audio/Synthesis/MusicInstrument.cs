namespace Homeward.Engine;

/// <summary>
/// A synthesiser voice that music tracks play notes on. Its <see cref="SynthLayer.frequency"/> is the pitch
/// of drum hits (<c>x</c> in a track); note names play at their own pitch, keeping the layer's slide ratio.
/// </summary>
[Serializable]
public sealed class MusicInstrument : SynthLayer
{
    public string name = "";
}
