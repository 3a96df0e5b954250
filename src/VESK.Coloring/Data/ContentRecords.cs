/*
 * Holds the content records for coloring books, coloring, pixel and tracing pages, and inventory
 * unlocks. Types ending in Data carry the stored form; run-time types such as ColoringBook,
 * ColoringPage and PixelPage are built from them by constructors that turn lists into sets and
 * numbers into enum values. Run-time pages also carry their saved artwork through SavedArtwork.
 * Copy constructors differ in depth, so check whether lists are shared before changing a copy.
 * Date is the one type with real logic: it compares a calendar day with the managers' clock and
 * may store an offset while being read.
 */
using System.Globalization;
using Newtonsoft.Json;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring;

/// <summary>One tag of a page.</summary>
public class ColoringAssetTag
{
    public string Tag = "";
}

public partial class ColoringBaseData
{
    public class ColoringBookData : BaseColorData
    {
        public string Name = "";
        public ColoringType Type;
        public string Cover = "";
        /// <summary>
        /// Used by ColoringBook in place of Cover when the remote manager reports the UK language;
        /// empty or null means there is none.
        /// </summary>
        public string AlternateCover = "";
        /// <summary>
        /// False unless the record says otherwise, while a book made from id, name and asset starts
        /// active.
        /// </summary>
        public bool Active;
        public List<string> PageTags = new();
        public List<string> GroupTags = new();
        public bool OnlySurfaceIfPageTagFilterMatches;

        public ColoringBookData()
        {
        }

        public ColoringBookData(string id, string name, string asset) : base(id)
        {
            Name = name;
            Cover = asset;
            Active = true;
        }

        /// <summary>
        /// The tag lists are shared with the source, so a change to either list shows in both
        /// books. AlternateCover is null in the copy, so a ColoringBook made from it uses Cover.
        /// </summary>
        public ColoringBookData(ColoringBookData other) : base(other)
        {
            Type = other.Type;
            Cover = other.Cover;
            Name = other.Name;
            Active = other.Active;
            OnlySurfaceIfPageTagFilterMatches = other.OnlySurfaceIfPageTagFilterMatches;
            PageTags = other.PageTags;
            GroupTags = other.GroupTags;
            AlternateCover = null!;
        }
    }

    public class ColoringBooksData : DataColorFile
    {
        public List<ColoringBookData> Books = new();

        public ColoringBooksData()
        {
        }

        /// <summary>
        /// Copies the books one by one but not the file's id, version, tag or minimum app version,
        /// which keep their defaults.
        /// </summary>
        public ColoringBooksData(ColoringBooksData other) => Books = other.Books.Select(b => new ColoringBookData(b)).ToList();
    }

    /// <summary>A book as shown at run time.</summary>
    public class ColoringBook
    {
        public string Id = "";
        /// <summary>
        /// A set, so a tag listed twice in the data counts once.
        /// </summary>
        public HashSet<string> PageTags = new();
        public string Name = "";
        /// <summary>
        /// Names the cover to load; the constructor leaves Cover itself null.
        /// </summary>
        public string AssetName = "";
        /// <summary>
        /// Starts empty, as the book's data holds tags rather than page ids.
        /// </summary>
        public List<string> Pages = new();
        public Sprite? Cover;
        public ColoringType Type;
        public bool OnlySurfaceIfPageTagFilterMatches;

        public ColoringBook()
        {
        }

        public ColoringBook(ColoringBookData data)
        {
            PageTags = new HashSet<string>(data.PageTags);
            // With Cover "a" and AlternateCover "b", the UK language gives "b". Any other
            // language, a missing remote manager or an empty alternate gives "a".
            AssetName = !string.IsNullOrEmpty(data.AlternateCover) && ManagerIndirection.RemoteManager is { IsUKLanguage: true } ? data.AlternateCover : data.Cover;
            Name = data.Name;
            Id = data.Id;
            Type = data.Type;
            OnlySurfaceIfPageTagFilterMatches = data.OnlySurfaceIfPageTagFilterMatches;
        }
    }

    public class ColoringPageData : BaseColorData
    {
        public string Name = "";
        public int ReleaseDay;
        public string PageThumb = "";
        public string PageAsset = "";
        public string RegionsAsset = "";
        public bool Vector;
        public bool DoesGlow;
        public bool IsSpecialCase;
        /// <summary>
        /// True by default, so a record that leaves it out still counts as having regions.
        /// </summary>
        public bool HasColoringRegions = true;
        public PageOrientation PageOrientation = PageOrientation.Portrait;
        public string Audio = "";
        /// <summary>
        /// Kept as plain numbers in the record; ColoringPage casts them to ColoringPageFeature.
        /// </summary>
        public List<int> Features = new();
        public List<ColoringAssetTag> Tags = new();
        public string MaskId = "";

        public ColoringPageData()
        {
        }

        /// <summary>
        /// A page made this way has just the Basic feature; its regions, audio and mask stay empty.
        /// </summary>
        public ColoringPageData(string id, string name, string thumb, string asset) : base(id)
        {
            Name = name;
            PageThumb = thumb;
            PageAsset = asset;
            Features = new List<int> { (int)ColoringPageFeature.Basic };
        }

        /// <summary>A copy under the same id; orientation and regions are copied too, so a copy opens like its source.</summary>
        public ColoringPageData(ColoringPageData other) : base(other)
        {
            // A new list, so adding or removing tags leaves the source alone, but the tag objects
            // in it are the same ones.
            Tags = new List<ColoringAssetTag>(other.Tags);
            Features = new List<int>(other.Features);
            DoesGlow = other.DoesGlow;
            Vector = other.Vector;
            RegionsAsset = other.RegionsAsset;
            PageAsset = other.PageAsset;
            PageThumb = other.PageThumb;
            ReleaseDay = other.ReleaseDay;
            Name = other.Name;
            Audio = other.Audio;
            IsSpecialCase = other.IsSpecialCase;
            MaskId = other.MaskId;
            HasColoringRegions = other.HasColoringRegions;
            PageOrientation = other.PageOrientation;
        }
    }

    public class ColoringPagesData : DataColorFile
    {
        public List<ColoringPageData> Pages = new();
        public List<string> FeaturedPages = new();
        public int NewReleaseThreshold;
        public int NewReleaseMinBalance;
        public int RecentlyColoredMin;
        public int RecentlyColoredMax;
        public string Default = "";

        public ColoringPagesData()
        {
        }

        /// <summary>
        /// Copies the pages and featured ids into new lists, so the copy can be edited apart from
        /// its source. Of the file header only the id is taken over; version, tag and minimum app
        /// version keep their defaults.
        /// </summary>
        public ColoringPagesData(ColoringPagesData other)
        {
            Id = other.Id;
            Default = other.Default;
            NewReleaseThreshold = other.NewReleaseThreshold;
            NewReleaseMinBalance = other.NewReleaseMinBalance;
            RecentlyColoredMin = other.RecentlyColoredMin;
            RecentlyColoredMax = other.RecentlyColoredMax;
            FeaturedPages = new List<string>(other.FeaturedPages);
            Pages = other.Pages.Select(p => new ColoringPageData(p)).ToList();
        }
    }

    /// <summary>A page as opened at run time.</summary>
    public class ColoringPage : SavedArtwork
    {
        /// <summary>
        /// Null on the placeholder page below, so test for null before looking up a feature.
        /// </summary>
        public HashSet<ColoringPageFeature>? Features;
        public string Id = "";
        public string Thumb = "";
        public string Asset = "";
        public bool Vector;
        public string RegionsAsset = "";
        public string Name = "";
        public int Release;
        public bool UserGenerated;
        public bool IsGlow;
        public bool IsSpecialCase;
        public bool HasColoringRegions = true;
        public string Audio = "";
        public string MaskId = "";
        public ColoringType OriginType;
        public PageOrientation PageOrientation;

        /// <summary>
        /// The placeholder page: a recognisable id and name, a stock thumbnail and no features.
        /// </summary>
        public ColoringPage()
        {
            Id = "Unknown";
            Name = "Missing";
            Thumb = "ColoringPage_00";
        }

        /// <summary>
        /// Expects a non-null feature list. Repeated numbers collapse into one entry, and a number
        /// with no matching enum member is kept as it is. UserGenerated and OriginType stay at
        /// their defaults for the caller to set.
        /// </summary>
        public ColoringPage(ColoringPageData data)
        {
            Features = new HashSet<ColoringPageFeature>(data.Features.Select(f => (ColoringPageFeature)f));
            Thumb = data.PageThumb;
            Asset = data.PageAsset;
            RegionsAsset = data.RegionsAsset;
            Name = data.Name;
            Release = data.ReleaseDay;
            Id = data.Id;
            Vector = data.Vector;
            IsGlow = data.DoesGlow;
            IsSpecialCase = data.IsSpecialCase;
            Audio = data.Audio;
            MaskId = data.MaskId;
            HasColoringRegions = data.HasColoringRegions;
            PageOrientation = data.PageOrientation;
        }
    }

    /// <summary>The saved-artwork state a runtime page carries: its thumbnail and date.</summary>
    public abstract class SavedArtwork
    {
        public Sprite? SaveThumb;
        public long SaveDate;
        /// <summary>
        /// Kept apart from the thumbnail and date, so a save with a null thumbnail still counts as
        /// a save.
        /// </summary>
        private bool _hasSave;

        public bool HasSave => _hasSave;

        /// <summary>
        /// Zero without a save, even if SaveDate was written directly, so pages never saved sort as
        /// the oldest.
        /// </summary>
        public long LastUpdate => _hasSave ? SaveDate : 0;

        /// <summary>
        /// Sets thumbnail, date and flag together; assigning the public fields alone does not make
        /// HasSave true.
        /// </summary>
        public void AddArtWorkSave(Sprite? thumbnail, long date)
        {
            SaveThumb = thumbnail;
            SaveDate = date;
            _hasSave = true;
        }

        public void ClearArtWorkSave()
        {
            SaveThumb = null;
            SaveDate = 0;
            _hasSave = false;
        }
    }

    public class PixelPageData : BaseInventoryData
    {
        public string Name = "";
        public int ReleaseDay;
        public string PageThumb = "";
        public string PageAsset = "";
        public List<int> Features = new();
        public List<string> Tags = new();

        public PixelPageData()
        {
        }

        /// <summary>
        /// Sets Id and Group here because it runs the base constructor without an id; the one
        /// taking an id would leave Group null.
        /// </summary>
        public PixelPageData(string id, string name, string thumb, string asset)
        {
            Group = "";
            Id = id;
            Name = name;
            PageThumb = thumb;
            PageAsset = asset;
            Features = new List<int> { 0 };
        }
    }

    public class PixelPageSet
    {
        public string Name = "";
        public List<PixelPageData> Pages = new();

        public PixelPageSet()
        {
        }

        /// <summary>
        /// The list is new but the pages in it are shared, so editing a page changes it in both
        /// sets.
        /// </summary>
        public PixelPageSet(PixelPageSet other)
        {
            Name = other.Name;
            Pages = new List<PixelPageData>(other.Pages);
        }
    }

    public class PixelPagesData : DataColorFile
    {
        public string Default = "";
        public List<PixelPageSet> PageSets = new();

        public PixelPagesData()
        {
        }

        /// <summary>
        /// Each set is copied, yet the pages inside stay shared with the source. The file header
        /// keeps its defaults.
        /// </summary>
        public PixelPagesData(PixelPagesData other)
        {
            Default = other.Default;
            PageSets = other.PageSets.Select(s => new PixelPageSet(s)).ToList();
        }
    }

    public class PixelPage : SavedArtwork
    {
        public HashSet<ColoringPageFeature>? Features;
        /// <summary>
        /// The defaults here and below describe a missing page, so the empty constructor gives a
        /// usable placeholder.
        /// </summary>
        public string Id = "Unknown";
        public string Thumb = "ColoringPage_00";
        public string Asset = "";
        public string Name = "Missing";
        public int Release;
        public bool UserGenerated;
        public ColoringType OriginType;

        public PixelPage()
        {
        }

        /// <summary>
        /// Replaces every placeholder text with the record's value, even an empty one. Features are
        /// cast and deduplicated as in ColoringPage.
        /// </summary>
        public PixelPage(PixelPageData data)
        {
            Features = new HashSet<ColoringPageFeature>(data.Features.Select(f => (ColoringPageFeature)f));
            Thumb = data.PageThumb;
            Asset = data.PageAsset;
            Name = data.Name;
            Release = data.ReleaseDay;
            Id = data.Id;
        }
    }

    public class TracingPageData : BaseInventoryData
    {
        public string Name = "";
        public int Difficulty;
        public string PageThumb = "";
        public string TracingAsset = "";
        public string OutlinesAsset = "";
        public string Theme = "";
        public string Audio = "";

        public TracingPageData()
        {
        }

        public TracingPageData(string id, string name, string thumb, string tracingAsset, string outlinesAsset, int difficulty, string audio) : base(id)
        {
            Name = name;
            PageThumb = thumb;
            TracingAsset = tracingAsset;
            OutlinesAsset = outlinesAsset;
            Difficulty = difficulty;
            Audio = audio;
            // Pages are grouped by difficulty as text, so difficulty 3 goes to group "3". The
            // invariant culture keeps that key the same on every device.
            Group = difficulty.ToString(CultureInfo.InvariantCulture);
            // Null rather than empty for a page built in code, so readers of Theme must allow for
            // both.
            Theme = null!;
        }
    }

    public class TracingPagesData : DataColorFile
    {
        public List<TracingPageData> Pages = new();
    }

    public class TracingItem : BaseInventoryData
    {
        /// <summary>
        /// Run-time objects, kept out of the JSON together with Tracing below.
        /// </summary>
        [JsonIgnore] public Sprite? Thumbnail;
        [JsonIgnore] public object? Tracing;
        public string Theme = "";
        public TracingPageData? Data;

        public TracingItem()
        {
        }

        /// <summary>
        /// Takes id and group from the page and keeps the page itself in Data. Theme stays empty
        /// here; the page's own theme is reached through Data.
        /// </summary>
        public TracingItem(TracingPageData data) : base(data.Id)
        {
            Data = data;
            Group = data.Difficulty.ToString(CultureInfo.InvariantCulture);
        }
    }

    public class PageScrollData : BaseInventoryData
    {
        public string PageId = "";
        public string BookId = "";
        public bool New;
        public ColoringType Type;

        /// <summary>
        /// Joins both ids because one page can appear in several books: page "cat" in book "pets"
        /// becomes "pets_cat", grouped under "pets".
        /// </summary>
        public PageScrollData(string bookId, string pageId, ColoringType type) : base(bookId + "_" + pageId)
        {
            Group = bookId;
            PageId = pageId;
            BookId = bookId;
            Type = type;
        }
    }

    public class ArtWorkSaveInfo(string pageId, long lastUpdated, Sprite? thumb, ArtType type)
    {
        public string PageId = pageId;
        public long LastUpdated = lastUpdated;
        public Sprite? Thumb = thumb;
        public ArtType Type = type;
    }

    /// <summary>
    /// Names an inventory item by type and id together, with value equality so that separately
    /// built keys find the same dictionary entry. Nothing here changes the two parts after
    /// construction, which keeps a stored key's hash valid.
    /// </summary>
    public sealed class InventoryKey : IEquatable<InventoryKey>
    {
        /// <summary>
        /// The attribute makes Newtonsoft read and write these private fields under their own
        /// names, so renaming one changes the JSON.
        /// </summary>
        [JsonProperty] private InvType m_invType;
        [JsonProperty] private string m_id;

        public InventoryKey(InvType invType, string id)
        {
            m_invType = invType;
            m_id = id;
        }

        public InvType InvType => m_invType;

        public string ID => m_id;

        /// <summary>
        /// Ids are compared character by character, so "Star" and "star" are different keys, as are
        /// equal ids of different types.
        /// </summary>
        public bool Equals(InventoryKey? other) => ReferenceEquals(this, other) || other is not null && string.Equals(m_id, other.m_id, StringComparison.Ordinal) && m_invType == other.m_invType;

        public override bool Equals(object? obj) => obj is InventoryKey k && Equals(k);

        /// <summary>
        /// Built from the same two parts as Equals, so equal keys hash alike. A null id counts as 0
        /// and overflow wraps round. String hashes can differ between runs, so this value must not
        /// be saved.
        /// </summary>
        public override int GetHashCode() => unchecked((m_id is null ? 0 : StringComparer.Ordinal.GetHashCode(m_id) * 397) ^ (int)m_invType);

        /// <summary>
        /// Type and id with a comma between and no space, as in "Sticker,star".
        /// </summary>
        public override string ToString() => m_invType + "," + m_id;
    }

    public class UnlockItem
    {
        public string Id = "";
        public InvType InvType;
        public UnlockType Unlock;
        public bool IsNew;
        /// <summary>
        /// Null when the unlock carries no expiry.
        /// </summary>
        public Date? ExpirationDate;

        public UnlockItem()
        {
        }

        public UnlockItem(InventoryKey key, UnlockType unlock, bool isNew, Date? expirationDate)
        {
            Id = key.ID;
            InvType = key.InvType;
            Unlock = unlock;
            IsNew = isNew;
            ExpirationDate = expirationDate;
        }

        /// <summary>
        /// The ExpirationDate object is shared with the source, not copied.
        /// </summary>
        public UnlockItem(UnlockItem other)
        {
            Id = other.Id;
            InvType = other.InvType;
            Unlock = other.Unlock;
            IsNew = other.IsNew;
            ExpirationDate = other.ExpirationDate;
        }

        /// <summary>
        /// Leaves Unlock at the enum's zero value, IsNew false and no expiry; the caller fills in
        /// what differs.
        /// </summary>
        public UnlockItem(InventoryKey key)
        {
            Id = key.ID;
            InvType = key.InvType;
        }

        /// <summary>
        /// This and the next three each test the single Unlock value, so no two of them are true
        /// together.
        /// </summary>
        public bool DefaultUnlocked => Unlock == UnlockType.Default;
        public bool RewardUnlocked => Unlock == UnlockType.Chest;
        public bool ThemeUnlocked => Unlock == UnlockType.Theme;
        public bool EventUnlocked => Unlock == UnlockType.Event;
    }

    /// <summary>A calendar date with an optional stored offset, checked against the time manager.</summary>
    public class Date
    {
        public int Year;
        public int Month;
        public int Day;
        /// <summary>
        /// Names the save-file value that holds this date's offset; when empty, the date is
        /// compared without one.
        /// </summary>
        public string TimeOffsetKey = "";

        public Date()
        {
        }

        public Date(int year, int month, int day)
        {
            Year = year;
            Month = month;
            Day = day;
        }

        /// <summary>
        /// Midnight local time of the day, or DateTime.MinValue when it is unset or impossible. As
        /// MinValue lies before any present time, such a date compares as already reached.
        /// </summary>
        [JsonIgnore]
        public DateTime Time
        {
            get
            {
                if (Year < 1 || Month < 1 || Day < 1)
                    return DateTime.MinValue;
                // Checked before DaysInMonth, which throws for a month above 12; the year test
                // below guards the same call against years over 9999. Day 31 of month 4 is logged
                // and gives MinValue.
                if (Month > 12)
                {
                    EngineLog.Error("Invalid Month: " + Month);
                    return DateTime.MinValue;
                }
                if (Year > 9999 || Day > DateTime.DaysInMonth(Year, Month))
                {
                    EngineLog.Error("Invalid Day: " + Day + " For Month: " + Month);
                    return DateTime.MinValue;
                }
                return new DateTime(Year, Month, Day, 0, 0, 0, DateTimeKind.Local);
            }
        }

        /// <summary>
        /// Only tells a set date from an empty one; Time checks month and day.
        /// </summary>
        [JsonIgnore]
        public bool IsValid => Year != 0;

        /// <summary>
        /// Both managers must exist before their clock is used; otherwise the engine's own local
        /// time stands in.
        /// </summary>
        private static bool ManagedClock => ManagerIndirection.ManagerDirector is not null && ManagerIndirection.TimeManager is not null;

        private static DateTime Now => ManagedClock ? ManagerIndirection.TimeManager!.LocalNow : Runtime.Current.Time.LocalNow;

        [JsonIgnore]
        public bool IsCurrentWithoutOffset => Time < Now;

        /// <summary>
        /// The shift IsCurrent adds to the clock. Reading it has a side effect: the first read
        /// after the date is reached works out the shift and saves it under TimeOffsetKey, and
        /// later reads return the saved value. That first read needs a time manager, which
        /// IsCurrent makes sure of.
        /// </summary>
        [JsonIgnore]
        public TimeSpan Offset
        {
            get
            {
                if (string.IsNullOrEmpty(TimeOffsetKey))
                    return TimeSpan.Zero;
                var stored = ManagerIndirection.SaveManager?.GetOffSet(TimeOffsetKey) ?? "";
                // A date still ahead gets no shift and saves nothing, so the first read after it
                // is reached is the one that counts.
                if (!IsCurrentWithoutOffset)
                    return TimeSpan.Zero;
                // Must match the "c" format written below; text in another format throws.
                if (!string.IsNullOrEmpty(stored))
                    return TimeSpan.ParseExact(stored, "c", CultureInfo.InvariantCulture);
                // Makes the shifted clock read five minutes past the date at this moment. First
                // read at 10:00 on the day itself, the shift is 0:00 minus 9:55, or -9:55, and
                // 10:00 with that shift gives 0:05. If the clock is later set back five minutes or
                // more before this first read, the date stops being current.
                var offset = Time - (ManagerIndirection.TimeManager!.LocalNow - TimeSpan.FromMinutes(5));
                ManagerIndirection.SaveManager?.SetSaveFileMiscValue(TimeOffsetKey, offset.ToString("c", CultureInfo.InvariantCulture));
                return offset;
            }
        }

        /// <summary>
        /// The shift applies only on the managers' clock; on the engine's clock the date is
        /// compared as it stands.
        /// </summary>
        [JsonIgnore]
        public bool IsCurrent => ManagedClock ? Time < ManagerIndirection.TimeManager!.LocalNow + Offset : Time < Runtime.Current.Time.LocalNow;

        /// <summary>
        /// Counts the span from the date itself, without Offset, and needs a time manager. Exactly
        /// at the end of the span it is still false.
        /// </summary>
        public bool HasPassedRange(TimeSpan span) => ManagerIndirection.TimeManager!.LocalNow > Time + span;
    }
}
