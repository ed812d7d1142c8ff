/*
 * Checks the application object that an engine exposes: screen size, frame rate, cursor, opening
 * links and quitting. The tests build a headless host and change settings through its Application.
 * One of them then attaches a fake window that records what it is sent, so values can be compared
 * on both sides.
 */
namespace Torvak.Platform.Tests.App;

public class ApplicationServicesTests
{
    private sealed class FakeWindow : IPlatformWindow
    {
        public bool IsFullScreen { get; private set; }
        public (int Width, int Height) MonitorSize => (2560, 1440);
        /// <summary>
        /// Starts at a value no test sets, so a frame rate that was not forwarded cannot pass for a
        /// real one.
        /// </summary>
        public int Fps = int.MinValue;
        public (bool Visible, CursorLockMode Mode) Cursor;
        public (int W, int H) Size;
        public void SetResolution(int width, int height, bool fullScreen) { Size = (width, height); IsFullScreen = fullScreen; }
        public void SetTargetFrameRate(int framesPerSecond) => Fps = framesPerSecond;
        public void SetCursor(bool visible, CursorLockMode lockMode) => Cursor = (visible, lockMode);
    }

    [Fact]
    public void Headless_KeepsValues_AndRefusesTinyScreens()
    {
        var host = new HeadlessHost();
        var app = host.Engine.Application;
        app.SetResolution(1024, 768, fullScreen: true);
        Assert.Equal((1024, 768), (app.ScreenWidth, app.ScreenHeight));
        Assert.True(app.FullScreen);
        using var cap = Log.Capture();
        app.SetResolution(10, 10, false);
        // A refused size leaves the earlier 1024 in place instead of clamping 10 up to some
        // minimum.
        Assert.Equal(1024, app.ScreenWidth);
        Assert.True(cap.Contains("Refused screen size", LogLevel.Warning));
        Assert.False(app.IsMobilePlatform);
    }

    [Fact]
    public void Window_ReceivesSettingsMadeBeforeAndAfterItOpens()
    {
        var host = new HeadlessHost();
        var app = host.Engine.Application;
        app.TargetFrameRate = 60;
        app.CursorVisible = false;
        var window = new FakeWindow();
        // Assigning the window must push the settings already made, because 60 and the hidden
        // cursor were set before it existed.
        app.Window = window;
        Assert.Equal(60, window.Fps);
        Assert.Equal((false, CursorLockMode.None), window.Cursor);
        app.CursorLockState = CursorLockMode.Locked;
        Assert.Equal(CursorLockMode.Locked, window.Cursor.Mode);
        app.FullScreen = true;
        Assert.True(window.IsFullScreen);
        Assert.Equal((2560, 1440), app.CurrentResolution);
    }

    [Fact]
    public void OpenUrl_GoesThroughTheGate_AndQuitStopsTheHost()
    {
        var host = new HeadlessHost();
        var opened = new List<string>();
        // The gate gets a delegate that records addresses, so the test opens no browser.
        host.Engine.Urls = new UrlGate(opened.Add);
        var app = host.Engine.Application;
        Assert.True(app.OpenUrl("https://example.org/games"));
        Assert.False(app.OpenUrl("file:///etc/passwd"));
        // With this switch off, even an https address is refused.
        host.Engine.Urls.ClickLinks = false;
        Assert.False(app.OpenUrl("https://example.org/other"));
        Assert.Equal(["https://example.org/games"], opened);
        app.Quit();
        Assert.True(host.Engine.QuitRequested);
    }
}
