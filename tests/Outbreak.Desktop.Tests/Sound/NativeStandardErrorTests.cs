/*
 * Checks that text written to the process's own error descriptor while IntoLog runs its callback
 * ends up in the log, one entry for each line, with the given label in front.
 */
using Microsoft.Win32.SafeHandles;
using Outbreak.Desktop.Sound;
using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Tests.Sound;

public sealed class NativeStandardErrorTests
{
    // straight to file descriptor 2, as native code writes, past .NET's console stream
    private static void Write(byte[] bytes)
    {
        // ownsHandle: false leaves descriptor 2 open for the rest of the process, and a buffer
        // size of 1 turns off FileStream's buffering.
        using var fd2 = new FileStream(new SafeFileHandle(2, ownsHandle: false), FileAccess.Write, 1);
        fd2.Write(bytes);
    }

    [Fact]
    public void WhatANativeLibraryPrintsDuringTheCall_GoesToTheLog_NamedByWhatItIsAbout()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var log = Log.Capture();
        var bytes = "ALSA lib pcm.c: cannot find card '0'\nsecond line\n"u8.ToArray();
        var ran = false;
        NativeStandardError.IntoLog("sound device", () =>
        {
            ran = true;
            Write(bytes);
        });
        Assert.True(ran);
        Assert.Contains("sound device: ALSA lib pcm.c: cannot find card '0'", log.Lines);
        Assert.Contains("sound device: second line", log.Lines);
    }
}
