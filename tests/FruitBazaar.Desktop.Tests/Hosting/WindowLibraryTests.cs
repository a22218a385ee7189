/*
 * Feeds the window library's log messages one at a time to WindowLibrary.FailureAtStart and checks
 * which reason it gives for the window not opening. Each case is a list of messages split at "|",
 * and the string passed by ref is carried from one message to the next, so their order matters. A
 * null expectation means that the messages do not count as a failed start.
 */
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class WindowLibraryTests
{
    [Theory]
    // Missing OpenGL, version, pixel format or window system: the library would go on without a window.
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65543 Description: WGL: Driver does not support OpenGL version 3.3", "WGL: Driver does not support OpenGL version 3.3")]
    [InlineData("GLFW: Error: 65545 Description: NSGL: Failed to find a suitable pixel format", "NSGL: Failed to find a suitable pixel format")]
    [InlineData("GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", "X11: The DISPLAY environment variable is missing")]
    [InlineData("GLFW: Error: 65544 Description: WGL: Failed to set pixel format for dummy context: Invalid window handle. ",
        "WGL: Failed to set pixel format for dummy context: Invalid window handle.")]
    // Other errors may pass; the library's own failure after one names it.
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :5|GLFW: Failed to initialize GLFW", "X11: Failed to open display :5")]
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    [InlineData("PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to query monitor|INFO: display size 1200x2000", null)]
    [InlineData("GLFW: Error: 65544, no description", null)]
    public void A_failure_to_open_the_window_is_told_from_the_library_s_messages(string messages, string? reason)
    {
        var last = "";
        string? found = null;
        // FailureAtStart is called only while found is null, so the first reason stands and later
        // messages are not looked at.
        foreach (var message in messages.Split('|')) found ??= WindowLibrary.FailureAtStart(message, ref last);
        Assert.Equal(reason, found);
    }
}
