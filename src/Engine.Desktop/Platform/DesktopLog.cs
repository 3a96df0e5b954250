using System.Globalization;
using System.Text;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The running app's log: every entry, from information up, goes to a file in the data folder,
/// and warnings and errors also to standard error. The file is owner-only and bounded: once the
/// current file passes <see cref="RotateBytes"/> it becomes the previous one (replacing any
/// older) and a new one starts, so the pair never holds much more than twice that. Entries may
/// come from any thread. A file that cannot be written leaves standard error on its own.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "tidewell.log";
    public const string PreviousFileName = "tidewell.log.1";
    public const long RotateBytes = 1024 * 1024;

    /// <summary>The stamp of a line, as the app's own log lines carry it: the 24-hour clock, then the AM/PM designator.</summary>
    public const string TimestampFormat = "HH:mm:ss tt";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    // Every character but the C0 controls that are not line breaks or tabs, and DEL.
    private static readonly System.Buffers.SearchValues<char> Printables = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 0x10000).Select(c => (char)c).Where(c => !char.IsControl(c) || c is '\n' or '\r' or '\t').ToArray());

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _previousPath;
    private readonly Func<DateTime> _localNow;
    private readonly TextWriter _errors;
    private readonly IDisposable _sink;
    private FileStream? _file;
    private bool _disposed;

    private DesktopLog(string folder, Func<DateTime> localNow, TextWriter errors)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _localNow = localNow;
        _errors = errors;
        _file = OpenFile();
        _sink = EngineLog.AddSink(Write);
    }

    public string FilePath => _path;

    /// <summary>Starts logging into <paramref name="folder"/>; entries are stamped with <paramref name="localNow"/>.</summary>
    public static DesktopLog Open(string folder, Func<DateTime> localNow, TextWriter? errors = null) =>
        new(folder, localNow, errors ?? Console.Error);

    /// <summary>One entry as a line: the stamp, the level in brackets and the message; the app's own lines come stamped already.</summary>
    public string Format(EngineLogEntry entry)
    {
        var text = entry.Stamped
            ? entry.Message
            : _localNow().ToString(TimestampFormat, CultureInfo.CurrentCulture) + " [" + entry.Level + "] " + entry.Message;
        return Printable(entry.Exception is null ? text : text + Environment.NewLine + entry.Exception);
    }

    /// <summary>Control characters other than line breaks and tabs (a parser's message may quote a NUL) become U+FFFD, so the file stays text.</summary>
    private static string Printable(string text)
    {
        var i = text.AsSpan().IndexOfAnyExcept(Printables);
        if (i < 0)
            return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
            if (char.IsControl(chars[i]) && chars[i] is not ('\n' or '\r' or '\t'))
                chars[i] = '\uFFFD';
        return new string(chars);
    }

    private void Write(EngineLogEntry entry)
    {
        var line = Format(entry);
        lock (_gate)
        {
            if (_disposed)
                return;
            if (entry.Level != EngineLogLevel.Info)
            {
                try
                {
                    _errors.WriteLine(line);
                }
                catch (IOException)
                {
                    // Standard error closed: the file still has the line.
                }
            }
            if (_file is null)
                return;
            try
            {
                _file.Write(Utf8NoBom.GetBytes(line + "\n"));
                _file.Flush();
                if (_file.Length >= RotateBytes)
                    Rotate();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DropFile($"The log file {_path} could not be written ({ex.Message}); logging to standard error only");
            }
        }
    }

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_path, _previousPath, overwrite: true);
        _file = OpenFile();
    }

    private FileStream? OpenFile()
    {
        try
        {
            // Only a plain file of the app's own (or none) is opened: appending to a pipe or device
            // would block or never end, and through a link it would write a file outside the folder.
            var file = DataFile.OpenAppend(_path);
            // A file left from before with a wider mode is narrowed: the log names pictures and pages.
            DataFile.NarrowToOwnerOnly(file);
            return file;
        }
        catch (NotOwnFileException ex)
        {
            _errors.WriteLine($"{ex.Message}; logging to standard error only");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"The log file {_path} could not be opened ({ex.Message}); logging to standard error only");
            return null;
        }
    }

    private void DropFile(string why)
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
        _errors.WriteLine(why);
    }

    public void Dispose()
    {
        _sink.Dispose();
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }
}
