namespace App;

/// <summary>The pictures that stand on controls in place of words.</summary>
public enum Icon
{
    Play,
    Close,
    Back,
    Next,
    Check,
    Star,
    Gear,
    Home,
    Sound,
    Brush,
    Heart,
    Lock,
    Plus,
    Trash,
    Download,
    Music,
    Zoom,
    Bell,
    Globe,
    Person,
    Mail,
    Question,
    Shuffle,
}
