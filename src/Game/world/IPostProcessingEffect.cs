namespace Torvak.Game;

/// <summary>A post-processing effect on a camera that the quality options switch on and off.</summary>
public interface IPostProcessingEffect
{
    bool Enabled { get; set; }
}
