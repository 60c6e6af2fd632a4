namespace Ormek.board;

// Anchors the namespace so that the project-wide using of it compiles while the folder is still empty.
internal static class NamespaceAnchor { }
