namespace Nubix.Dto.RemoteStorage
{
    public class RemoteFileInfo
    {
        public string? FileName { get; set; }

        public string? FilePath { get; set; }

        public DateTime LastModified { get; set; }

        public string? Url { get; set; }

        public string? ContentType { get; set; }
    }
}

namespace Nubix.Dto.RemoteStorage.Requests
{
    public class UploadFileRequest
    {
        public string? FilePath { get; set; }

        /// <summary>The whole content, base64 with padding.</summary>
        public string? Base64EncodedFileContent { get; set; }

        public string? ContentType { get; set; }

        public bool? AllowPublicRead { get; set; }

        public bool? GeneratePresignedUrl { get; set; }
    }

    public class DownloadFileRequest
    {
        public string? FilePath { get; set; }

        public bool? GeneratePresignedUrl { get; set; }
    }

    public class ListFilesRequest
    {
        public string? BaseDirectoryPath { get; set; }

        /// <summary>Null for the first page; the previous answer's token for the next.</summary>
        public string? ContinuationToken { get; set; }
    }

    public class DeleteFileRequest
    {
        public string? FilePath { get; set; }
    }
}

namespace Nubix.Dto.RemoteStorage.Responses
{
    public class DownloadFileResponse
    {
        public string? Base64EncodedFileContent { get; set; }

        public string? Url { get; set; }
    }

    public class ListFilesResponse
    {
        public IEnumerable<RemoteFileInfo> Files { get; set; } = new List<RemoteFileInfo>();

        public string? ContinuationToken { get; set; }
    }
}
