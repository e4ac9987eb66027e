Console.WriteLine("Knack");
