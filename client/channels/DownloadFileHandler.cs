using Engine;
using Engine.Storage;

namespace DownLoad;

/// <summary>
/// The receiver of one download: appends each chunk to a temporary file of a fixed name beside the target (a later
/// run resumes from it), keeps the counters, and puts it in place of the target when the answer is complete. Made without arguments it only probes a
/// size. Main thread only.
/// </summary>
public class DownloadFileHandler
{
    public const int BufferSize = 204800;

    public string saveFilePath = "";
    public string fileName = "";
    public string pathName = "";
    public string postfix = ".temp";
    public long sumLength;
    public long nowLength;
    public bool isDone;
    public List<byte> Datas = new();
    public float totalScends;
    public bool isdown;
    public float kb;
    public float starttime;

    bool _started, _lengthAnnounced;

    public long NowLength => nowLength;
    public long SumLength => sumLength;
    public bool IsDone => isDone;
    public float DownloadProgress => sumLength == 0 ? 0f : (float)((double)nowLength / sumLength);
    public byte[] DownloadDatas => Datas.ToArray();

    public string TargetPath => saveFilePath + "/" + fileName;

    public DownloadFileHandler(string saveFilePath, string fileName)
    {
        this.saveFilePath = saveFilePath.TrimEnd('/', '\\');
        this.fileName = fileName;
        pathName = this.saveFilePath + "/" + ErasePostfix(fileName) + postfix;
        isdown = true;
        nowLength = GetFileLength(pathName);
    }

    /// <summary>A size probe: it stops its request at the first chunk and writes nothing.</summary>
    public DownloadFileHandler() { }

    /// <summary>What an answer's status and, for 416, the whole length the server names make of the request.</summary>
    internal enum Answer { Refused, Body, Complete }

    /// <summary>A 416 named no length: the file's size must be asked before the temporary file is judged.</summary>
    internal bool AwaitsWholeLength { get; private set; }

    /// <summary>The announced length of a size probe's answer; null when the server announced none.</summary>
    internal long? AnnouncedLength => _lengthAnnounced ? sumLength : null;

    /// <summary>
    /// Whether the body of an answer with this status is taken; a range request sent beyond byte 0 when the answer
    /// is the whole file (200) starts the temporary file afresh instead of appending to it. A 416 (no range left)
    /// is judged by <see cref="NoRangeLeft"/>, at once when the server names the whole length, else once it is asked.
    /// </summary>
    internal Answer ReceiveStatus(int statusCode, long? wholeLength = null)
    {
        if (!isdown) return statusCode is 200 or 206 ? Answer.Body : Answer.Refused;
        if (statusCode == 206) return Answer.Body;
        if (statusCode == 200)
        {
            if (nowLength > 0)
            {
                Log.Info(Invariant.Format("DownLoadFile: the server sent all of '{0}' instead of the rest; starting it afresh", fileName));
                File.Delete(pathName);
                nowLength = 0;
            }
            return Answer.Body;
        }
        if (statusCode == 416 && nowLength > 0)
        {
            if (wholeLength != null) return NoRangeLeft(wholeLength);
            AwaitsWholeLength = true;
        }
        return Answer.Refused;
    }

    /// <summary>
    /// No range left past the temporary file: complete when it holds the whole file; deleted when the file is known
    /// to be of another length (the next call starts over); kept when the length is unknown (the next call resumes).
    /// </summary>
    internal Answer NoRangeLeft(long? wholeLength)
    {
        AwaitsWholeLength = false;
        if (wholeLength == nowLength)
        {
            sumLength = nowLength;
            return Answer.Complete;
        }
        if (wholeLength is not long l)
        {
            Log.Warning(Invariant.Format("DownLoadFile: '{0}' holds {1} bytes, no range left of a file of unknown size; keeping it", pathName, nowLength));
            return Answer.Refused;
        }
        Log.Warning(Invariant.Format("DownLoadFile: '{0}' holds {1} bytes, no range left of {2}; deleting it", pathName, nowLength, l));
        File.Delete(pathName);
        nowLength = 0;
        return Answer.Refused;
    }

    /// <summary>With a range request the announced length is what remains, so the sum is the whole file.</summary>
    public void ReceiveContentLength(long contentLength)
    {
        sumLength = contentLength + nowLength;
        _lengthAnnounced = true;
    }

    /// <summary>False stops the request (a size probe stops here).</summary>
    public bool ReceiveData(byte[] data, int dataLength)
    {
        if (!_started)
        {
            _started = true;
            starttime = Time.RealTimeSinceStart;
        }
        if (!isdown) return false;
        if (data == null || dataLength < 1) return true;
        WriteFile(pathName, data, dataLength);
        Datas.AddRange(new ArraySegment<byte>(data, 0, dataLength));
        nowLength += dataLength;
        totalScends = Time.RealTimeSinceStart - starttime;
        // Bytes resumed from earlier attempts count towards the speed.
        kb = totalScends != 0 ? (float)(nowLength / (double)totalScends / 1048576) : (float)(nowLength / 1048576.0);
        return true;
    }

    public void CompleteContent()
    {
        if (!isdown) { isDone = true; return; }
        ChangeName();
        isDone = true;
        Log.Info("11下载完成！");
    }

    /// <summary>The text before the last '.'.</summary>
    public string ErasePostfix(string filePath)
    {
        int dot = filePath.LastIndexOf('.');
        return dot < 0 ? filePath : filePath[..dot];
    }

    public long GetFileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>Appends and closes at once, so a restart loses at most the chunk being written.</summary>
    public void WriteFile(string path, byte[] data, int length)
    {
        using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        fs.Write(data, 0, length);
        fs.Flush(flushToDisk: false);
    }

    /// <summary>Puts the finished temporary file in place of the target in one step.</summary>
    public void ChangeName()
    {
        if (!File.Exists(pathName)) File.WriteAllBytes(pathName, Array.Empty<byte>()); // an empty file sends no chunk
        AtomicFile.Replace(pathName, TargetPath);
    }
}
