using App.Scripts.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VESK.ContentAssets;

namespace App.Configs.MainMenu;

/// <summary>
/// One panel of the progress row: its header, the template of its panel and its proportions.
/// The record names the kind of each module ("NextReward", "ArtistInfo", "Stat"); the panel
/// checks the kind it is given.
/// </summary>
[Serializable]
[JsonConverter(typeof(ProgressModuleConverter))]
public class ProgressModule
{
    public const float DefaultAspectRatio = 0.8387097f;

    public string Id = "";
    public ContentHeaderConfig HeaderConfig = new();

    /// <summary>Template address of the panel, a <c>UIProgressElement</c>.</summary>
    public string ElementPrefab = "";

    /// <summary>Panel width divided by panel height.</summary>
    public float ElementAspectRatio = DefaultAspectRatio;

    public Task Load(IContentAssetsService? contentAssetsService) => HeaderConfig.Load(contentAssetsService);

    public void Unload(IContentAssetsService? contentAssetsService) => HeaderConfig.Unload(contentAssetsService);

    public override string ToString() => "ID:" + Id;
}

[Serializable]
public sealed class ProgressNextRewardModule : ProgressModule
{
    public bool DataGoesHere;
}

[Serializable]
public sealed class ProgressArtistInfoModule : ProgressModule
{
    public ArtistInfoPanelConfig[] PanelConfigs = [];
}

[Serializable]
public sealed class ProgressStatModule : ProgressModule
{
    public float PlaceholderStatProg;
    public bool DataGoesHere;
}

/// <summary>One fact the artist-info panel can tell, shown when its requirements are met.</summary>
[Serializable]
public sealed class ArtistInfoPanelConfig
{
    public string TitleKey = "";

    /// <summary>Template address of the info panel, a <c>UIArtistInfoPanel</c>.</summary>
    public string PanelPrefab = "";

    public ContentRequirements Requirements = new();
}

/// <summary>Reads a module as the class its "Kind" names; an unknown kind reads as a missing module.</summary>
public sealed class ProgressModuleConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(ProgressModule).IsAssignableFrom(objectType);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        var o = JObject.Load(reader);
        ProgressModule? module = (string?)o["Kind"] switch
        {
            "NextReward" => new ProgressNextRewardModule(),
            "ArtistInfo" => new ProgressArtistInfoModule(),
            "Stat" => new ProgressStatModule(),
            _ => null,
        };
        if (module is null)
            return null;
        o.Remove("Kind");
        using var fields = o.CreateReader();
        serializer.Populate(fields, module);
        return module;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
