using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>The façade's names of the files opened with the app (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    public void FileActivatedHandler(ActivatedFile file) => MediaSources.FileActivatedHandler(file);
    public void OpenFileFromIntent(string intentpath) => MediaSources.OpenFileFromIntent(intentpath);
}
