using System.Diagnostics;
using Xunit;

namespace Murkwell.Tests.Shared;

/// <summary>Things that are not a plain data file, put where a data file is expected (shared by the engine and executable tests).</summary>
internal static class OddFiles
{
    /// <summary>Puts something odd at the path: a named pipe ("fifo"), a link to a device ("device link"), a 50 MB file ("50 MB").</summary>
    public static void Put(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "50 MB":
                using (var big = new FileStream(path, FileMode.CreateNew))
                {
                    big.Write("{\"Level2\":0,"u8);
                    big.SetLength(50L * 1024 * 1024);
                }

                break;
            default:
                throw new ArgumentException("no such odd thing: " + kind, nameof(kind));
        }
    }
}
