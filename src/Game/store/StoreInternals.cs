using System.Runtime.CompilerServices;

// The store's tests play a crash between the statements of a save through an internal hook.
[assembly: InternalsVisibleTo("Game.Tests")]
