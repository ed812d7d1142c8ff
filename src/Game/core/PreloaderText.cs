using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The text line of the preloader bar. A plain holder until the interface toolkit's text
/// component takes its place; whatever draws the panel reads <see cref="text"/>.
/// </summary>
public sealed class PreloaderText : Behaviour
{
    public string text = "";
}
