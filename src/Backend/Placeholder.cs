namespace Gridfall.Backend; public static class Placeholder {}
