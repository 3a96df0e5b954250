/*
 * Keeps a catalogue item, edited as an asset, and its pictures in step with the backend. Publish
 * saves twice: the first save yields the item's id, which the remote paths of the pictures need,
 * and the second sends the list of pictures. Fetch copies the item in and adds the images the
 * asset lacks, each downloaded through ApplicationMedia. Images are paired by Name throughout, so
 * the name acts as their key within an item.
 */
using System.Globalization;
using Nubix.Dto;
using Nubix.Dto.Economy;
using Nubix.Dto.Economy.Requests;
using Nubix.Dto.RemoteStorage.Requests;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Engine.Data;

/// <summary>One catalogue item with its images.</summary>
public class ApplicationItem : DataModel<ApplicationItemDto>
{
    public const string MediaContentPath = "Assets/Nubix/Media/ApplicationItems/MediaTextures/";
    private const string PngType = "image/png";

    [ReadOnly]
    public int Id { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public bool Consumable { get; set; }

    public bool IsArchived { get; set; }

    /// <summary>The most one user may own; below 1 means no limit.</summary>
    public int QuantityLimit { get; set; } = -1;

    public string[]? Tags { get; set; }

    /// <summary>
    /// Names should differ within an item: images of one name share one remote path, and Publish
    /// uploads the first of them at most.
    /// </summary>
    public List<ApplicationMedia> Media { get; set; } = new();

    /// <summary>The remote path of an item's picture.</summary>
    public static string RemotePath(int itemId, string? name) =>
        string.Format(CultureInfo.InvariantCulture, "economy/items/{0}/media/{1}", itemId, name);

    public ApplicationItemDto ToDto() => ReadStoredCopy<ApplicationItemDto>(this);

    /// <summary>
    /// Compares names only, so a picture replaced in the backend under a known name counts as
    /// imported and is not downloaded again.
    /// </summary>
    public bool IsMediaImported(ApplicationItemMediaDto entry) => Media.Any(m => m.Name == entry.Name);

    /// <summary>Saves the item, uploads the pictures the backend lacks, and saves it again with them.</summary>
    public override async Task Publish(INubixClient client)
    {
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var id = GetConfigurationId() ?? 0;
        // The images are left out, since their paths need an id that a new item gets from this
        // save. An id or a limit below 1 goes out as null: a QuantityLimit of -1 becomes null, 5
        // stays 5.
        var record = new ApplicationItemDto
        {
            Id = id >= 1 ? id : null,
            Description = Description,
            Consumable = Consumable,
            IsArchived = IsArchived,
            Name = Name,
            Tags = Tags,
            QuantityLimit = QuantityLimit >= 1 ? QuantityLimit : null,
        };
        var saved = await client.Economy.CreateOrUpdateApplicationItem(appId, record) ?? throw new InvalidOperationException("The backend returned no item");
        Id = saved.Id ?? -1;
        // Has to precede the uploads: RemotePath below is given the id from GetConfigurationId,
        // and a new item has none before this call.
        SetEnvironmentConfiguration(environment, Id, Serialize(saved));

        var names = Media.Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
        // The saved record becomes the working list: entries whose image has left the asset are
        // dropped here, and uploaded ones are added below.
        saved.Media = (saved.Media ?? new()).Where(m => names.Contains(m.Name)).ToList();
        foreach (var image in Media)
        {
            // An image without a name or bytes is not uploaded, but an entry the backend already
            // has under its name stays in the list.
            if (string.IsNullOrEmpty(image.Name) || image.Texture is not { Length: > 0 } picture)
                continue;
            var base64 = Convert.ToBase64String(picture);
            // The backend lists a picture under this name already, so it is not sent again, even
            // if the bytes differ.
            if (saved.Media.Any(m => m.Name == image.Name))
                continue;
            var file = await client.RemoteStorage.UploadAppFile(appId, new UploadFileRequest
            {
                FilePath = RemotePath(GetConfigurationId() ?? 0, image.Name),
                Base64EncodedFileContent = base64,
                ContentType = PngType,
                AllowPublicRead = true,
            });
            saved.Media.Add(new ApplicationItemMediaDto { ContentType = PngType, Name = image.Name, Size = base64.Length, Url = file?.Url });
        }

        // Runs even when nothing was uploaded, because the removal of images has to reach the
        // backend too.
        var second = await client.Economy.CreateOrUpdateApplicationItem(appId, saved) ?? throw new InvalidOperationException("The backend returned no item");
        SetEnvironmentConfiguration(environment, Id, Serialize(second));
        foreach (var entry in second.Media ?? new())
        {
            // An image that is missing from the answer keeps the id it had.
            if (Media.FirstOrDefault(m => m.Name == entry.Name) is { } image)
                image.Id = entry.Id;
        }
    }

    /// <summary>Reads the item and downloads the pictures of images the asset lacks.</summary>
    public override async Task Fetch(INubixClient client)
    {
        Id = GetConfigurationId() ?? 0;
        if (Id < 1)
            return;
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var request = new ListApplicationItemsRequest { Limit = 1 };
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", Id, ComparisonOperator.Equals));
        var page = await client.Economy.ListApplicationItems(appId, request);
        if (page?.Items?.FirstOrDefault() is not { } item)
            return;
        Id = item.Id ?? -1;
        Name = item.Name;
        Description = item.Description;
        Consumable = item.Consumable;
        IsArchived = item.IsArchived;
        // The reverse of Publish: no limit arrives as null and is held as -1.
        QuantityLimit = item.QuantityLimit ?? -1;
        Tags = item.Tags;
        // This loop only adds. Images the backend no longer lists stay in the asset, and known
        // ones keep their bytes and id.
        foreach (var entry in item.Media ?? new())
        {
            if (!IsMediaImported(entry))
                Media.Add(await ImportMedia(entry, client));
        }
        SetEnvironmentConfiguration(environment, Id, Serialize(item));
    }

    /// <summary>
    /// Needs the item's configuration id, which is part of the remote path: item 12 and the name
    /// "icon" give "economy/items/12/media/icon". If the backend refuses the download, the image is
    /// still returned, without a picture.
    /// </summary>
    public async Task<ApplicationMedia> ImportMedia(ApplicationItemMediaDto entry, INubixClient client)
    {
        var image = new ApplicationMedia
        {
            Name = entry.Name,
            Id = entry.Id,
            FilePath = RemotePath(GetConfigurationId() ?? 0, entry.Name),
            ContentPath = MediaContentPath,
        };
        await image.DownloadTexture(null, client);
        return image;
    }
}

/// <summary>One image of an item; its picture lives in the backend's remote storage.</summary>
public class ApplicationMedia
{
    public string? Name { get; set; }

    public string? ContentType { get; set; }

    /// <summary>The picture, as encoded PNG or JPEG bytes.</summary>
    public byte[]? Texture { get; set; }

    /// <summary>
    /// The path in the remote storage, used for the download; ContentPath is the project folder
    /// that PictureFilePath writes into.
    /// </summary>
    public string? FilePath { get; set; }

    public string? ContentPath { get; set; }

    public int Id { get; set; } = -1;

    /// <summary>True when the bytes begin as a PNG or JPEG picture does.</summary>
    public static bool IsPicture(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }) || bytes.StartsWith(new byte[] { 0xFF, 0xD8, 0xFF });

    /// <summary>
    /// The first parameter has no effect. A refusal by the backend is logged and leaves Texture
    /// null, while a missing application id or malformed Base64 throws to the caller.
    /// </summary>
    public async Task DownloadTexture(ApplicationMedia? ignored, INubixClient client)
    {
        _ = ignored;
        var appId = client.ApplicationId ?? throw new InvalidOperationException("The client has no application id");
        Dto.RemoteStorage.Responses.DownloadFileResponse? answer;
        try
        {
            answer = await client.RemoteStorage.DownloadAppFile(appId, new DownloadFileRequest { FilePath = FilePath });
        }
        catch (ApiErrorException ex)
        {
            EngineLog.Error("Failed to download texture: " + ex.Message);
            Texture = null;
            return;
        }
        // A missing answer or missing content becomes an empty array, which IsPicture rejects, so
        // it ends in the error branch below.
        var bytes = Convert.FromBase64String(answer?.Base64EncodedFileContent ?? "");
        if (IsPicture(bytes))
        {
            Texture = bytes;
            // A texture made from downloaded bytes carries no name of its own.
            EngineLog.Info("Downlioaded texture successfully: ");
        }
        else
        {
            EngineLog.Error("Failed to load image data into texture");
            Texture = null;
        }
    }

    public void SaveTexture(byte[]? texture) => Texture = texture;

    public ApplicationItemMediaDto ItemMediaToDto() => new() { Id = Id, ContentType = ContentType, Name = Name };

    /// <summary>
    /// The project file the picture is written to: inside <see cref="ContentPath"/>, named from
    /// the image's name made safe, whatever the backend called it.
    /// </summary>
    public string? PictureFilePath(AssetStore store) =>
        Texture is null || string.IsNullOrEmpty(ContentPath) ? null
            : store.Resolve(Path.Combine(ContentPath, AssetStore.SafeFileName(Name) + ".png"), ContentPath);
}

/// <summary>A named picture.</summary>
public class MediaEntry
{
    public string? Name { get; set; }

    public int Id { get; set; } = -1;

    public byte[]? Texture { get; set; }
}
