namespace Murkwell.Engine.Diagnostics;

public sealed partial class GameLog
{
    /// <summary>
    /// Size in bytes at which the log file rolls over to <c>murkwell.log.1</c> and starts afresh
    /// (8 MiB unless set). Has no effect without a log file.
    /// </summary>
    public long FileSizeLimit
    {
        get => _file?.SizeLimit ?? LogFileSink.DefaultSizeLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1024L);
            lock (_gate)
            {
                if (_file is not null)
                {
                    _file.SizeLimit = value;
                }
            }
        }
    }
}
