using System.Runtime.InteropServices;

namespace Murkwell.Engine.Storage;

public sealed partial class DataFolderLock
{
    /// <summary>The few Linux calls the lock needs that .NET's file API does not offer (no-follow open, file type, flock).</summary>
    private static partial class Native
    {
        public const int O_RDWR = 0x2;
        public const int O_CREAT = 0x40;
        public const int O_NONBLOCK = 0x800;
        public const int O_NOFOLLOW = 0x20000;
        public const int O_CLOEXEC = 0x80000;

        public const int ENXIO = 6;
        public const int ETXTBSY = 26;
        public const int ENODEV = 19;
        public const int EISDIR = 21;
        public const int ELOOP = 40;

        public const int LOCK_EX = 2;
        public const int LOCK_NB = 4;

        public const int S_IFMT = 0xF000;
        public const int S_IFIFO = 0x1000;
        public const int S_IFDIR = 0x4000;
        public const int S_IFREG = 0x8000;
        public const int S_IFSOCK = 0xC000;

        private const int AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1;

        // struct statx has one layout on every Linux architecture; stx_mode is the 16-bit field at byte 28.
        private const int StatxSize = 256;
        private const int StatxModeOffset = 28;

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int open(string path, int flags, int mode);

        [LibraryImport("libc", SetLastError = true)]
        public static partial int flock(int fd, int operation);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>The S_IFMT bits of the open file; regular when the call is missing (an old C library), as the open already refused links.</summary>
        public static int Kind(int fd)
        {
            var buffer = new byte[StatxSize];
            try
            {
                if (statx(fd, string.Empty, AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
                {
                    return S_IFREG;
                }
            }
            catch (EntryPointNotFoundException)
            {
                return S_IFREG;
            }

            return BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
        }

        public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);
    }
}
