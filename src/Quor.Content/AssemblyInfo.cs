namespace Quor.Content;
