namespace VESK.AppServices.Signals;

/// <summary>Keeps a handler class out of the handler scan; platform variants of other builds carry it.</summary>
public interface IIgnoredHandler
{
}

public interface IEditorHandler : IIgnoredHandler
{
}

public interface IAppleHandler : IIgnoredHandler
{
}

public interface IIOSHandler : IIgnoredHandler
{
}

public interface IOSXHandler : IIgnoredHandler
{
}

public interface ITVOSHandler : IIgnoredHandler
{
}

/// <summary>The variant this build answers with; bound like any other handler.</summary>
public interface IAndroidHandler
{
}
